using System.Buffers.Binary;
using System.IO.Compression;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// Reads the one kind of PNG our art tool writes (8-bit RGBA, not interlaced) with the platform's native
/// inflate, several times faster than a general decoder; <see cref="TryRead"/> declines any other kind,
/// which the general decoder then reads. Ancillary chunks are skipped and checksums are not checked, as
/// the general decoder does, so that both give the same bytes.
/// </summary>
internal static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The image's RGBA bytes, straight alpha; false when the file is not of the kind read here.
    /// Throws <see cref="InvalidDataException"/> for a file of that kind that is cut short or damaged.</summary>
    public static bool TryRead(byte[] file, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature) || ChunkType(file, 12) != "IHDR") return false;
        width = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16));
        height = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20));
        byte depth = file[24], colour = file[25], compression = file[26], filter = file[27], interlace = file[28];
        if (depth != 8 || colour != 6 || compression != 0 || filter != 0 || interlace != 0) return false;
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new InvalidDataException($"image size {width}x{height}");

        int stride = width * 4;
        var raw = new byte[(long)(stride + 1) * height];
        using (var idat = new MemoryStream(file.Length))
        {
            for (int at = 8; ;)
            {
                if (at + 8 > file.Length) throw new InvalidDataException("no IEND chunk");
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                if (length < 0 || at + 12L + length > file.Length) throw new InvalidDataException("chunk runs past the end of the file");
                var type = ChunkType(file, at + 4);
                if (type == "IDAT") idat.Write(file, at + 8, length);
                else if (type == "IEND") break;
                at += 12 + length;
            }
            idat.Position = 0;
            using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
            if (inflate.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) != raw.Length)
                throw new InvalidDataException("image data cut short");
        }

        rgba = new byte[(long)stride * height];
        for (int y = 0; y < height; y++)
        {
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rgba.AsSpan(y * stride, stride);
            var up = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : default;
            Unfilter(raw[y * (stride + 1)], line, row, up);
        }
        return true;
    }

    private static string ChunkType(byte[] file, int at) => System.Text.Encoding.ASCII.GetString(file, at, 4);

    /// <summary>One row back to its bytes; <paramref name="up"/> is the row above, empty for the first.</summary>
    private static void Unfilter(byte type, ReadOnlySpan<byte> line, Span<byte> row, ReadOnlySpan<byte> up)
    {
        const int Bpp = 4;
        bool top = up.IsEmpty;
        switch (type)
        {
            case 0:
                line.CopyTo(row);
                break;
            case 1:
                for (int i = 0; i < line.Length; i++) row[i] = (byte)(line[i] + (i >= Bpp ? row[i - Bpp] : 0));
                break;
            case 2:
                for (int i = 0; i < line.Length; i++) row[i] = (byte)(line[i] + (top ? 0 : up[i]));
                break;
            case 3:
                for (int i = 0; i < line.Length; i++)
                    row[i] = (byte)(line[i] + (((i >= Bpp ? row[i - Bpp] : 0) + (top ? 0 : up[i])) >> 1));
                break;
            case 4:
                for (int i = 0; i < line.Length; i++)
                {
                    int a = i >= Bpp ? row[i - Bpp] : 0, b = top ? 0 : up[i], c = i >= Bpp && !top ? up[i - Bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] = (byte)(line[i] + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c));
                }
                break;
            default:
                throw new InvalidDataException($"row filter {type}");
        }
    }
}
