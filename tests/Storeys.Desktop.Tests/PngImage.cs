/*
 * Decodes a PNG file into RGBA bytes so that tests can check single pixels of a screenshot. Load
 * walks the chunks, inflates the joined image data, undoes the row filters and widens the result
 * to four bytes a pixel, which the indexer then reads. Bit depths, colour types and filters it
 * does not handle throw NotSupportedException.
 */
using System.IO.Compression;

namespace Storeys.Desktop.Tests;

/// <summary>Just enough of a PNG reader for 8-bit RGB/RGBA screenshots.</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    private byte[] rgba = Array.Empty<byte>();

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]); }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8, w = 0, h = 0, colorType = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                w = Be(data, pos + 8); h = Be(data, pos + 12);
                if (data[pos + 16] != 8) throw new NotSupportedException("bit depth");
                colorType = data[pos + 17];
            }
            else if (type == "IDAT") idat.Write(data, pos + 8, len);
            // The length counts the body only; 12 adds the length, type and checksum fields, so a
            // 13-byte IHDR moves pos from 8 to 33.
            pos += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : colorType == 2 ? 3 : throw new NotSupportedException($"colour type {colorType}");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * bpp;
        var img = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            // Each inflated row starts with its filter byte, hence stride + 1.
            int f = bytes[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and upper-left bytes, already unfiltered, which is why rows and
                // bytes go in order; neighbours outside the image count as 0.
                int a = x >= bpp ? img[y * stride + x - bpp] : 0;
                int b = y > 0 ? img[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? img[(y - 1) * stride + x - bpp] : 0;
                int v = bytes[y * (stride + 1) + 1 + x];
                // The cast wraps modulo 256 as the filters require: 250 + 10 gives 4.
                img[y * stride + x] = (byte)(f switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new NotSupportedException("filter"),
                });
            }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = img[i * bpp]; rgba[i * 4 + 1] = img[i * bpp + 1]; rgba[i * 4 + 2] = img[i * bpp + 2];
            rgba[i * 4 + 3] = bpp == 4 ? img[i * bpp + 3] : (byte)255;
        }
        return new PngImage { Width = w, Height = h, rgba = rgba };
    }

    private static int Be(byte[] d, int p) => (d[p] << 24) | (d[p + 1] << 16) | (d[p + 2] << 8) | d[p + 3];

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b: 10, 20, 12 gives p =
        // 18, distances 8, 2, 6, so b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
