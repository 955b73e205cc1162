/*
 * Renders the icon at every needed size and packs it into the file formats under one folder. Write
 * empties the folder, then draws through a PNG cache keyed by size, which the theme files, the
 * .ico and the .icns share; the BMP needs raw pixels and gets its own rendering. Ico, Icns and Bmp
 * each build a whole file in memory and return its bytes, working out offsets and lengths
 * themselves, and only Write touches the disk.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.AppIcon;

/// <summary>
/// Writes the program icon in each platform's form: the window icon (BMP, what the desktop window
/// loads from the program), a Windows .ico, a macOS .icns and the Linux hicolor theme sizes.
/// </summary>
public static class IconFiles
{
    public const string Name = "storeys";
    public const string WindowIcon = "Icon.bmp";
    public const int WindowIconSize = 128;
    public static readonly int[] ThemeSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    /// <summary>
    /// No size may exceed 256, the largest an ICO directory entry can state.
    /// </summary>
    static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    // icns entry types holding PNG data, by pixel size.
    static readonly (string Type, int Size)[] IcnsEntries = { ("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };

    /// <summary>Replaces everything in <paramref name="folder"/> with freshly drawn icons.</summary>
    public static void Write(string folder)
    {
        // The delete is recursive and takes unrelated files with it, so the folder must be one
        // that holds only this output.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        // Draws a size on first request and hands out the same array afterwards, so callers must
        // not modify it. The three lists ask for 21 images but only 9 are rendered, because 1024
        // is the one size missing from ThemeSizes.
        byte[] Png(int size)
        {
            if (!png.TryGetValue(size, out var bytes))
            {
                using var bmp = AppIconArt.Render(size);
                using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
                png[size] = bytes = data.ToArray();
            }
            return bytes;
        }

        foreach (var s in ThemeSizes)
        {
            var dir = Path.Combine(folder, "hicolor", $"{s}x{s}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, Name + ".png"), Png(s));
        }
        File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), Ico(IcoSizes.Select(s => (s, Png(s)))));
        File.WriteAllBytes(Path.Combine(folder, Name + ".icns"), Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
        using (var window = AppIconArt.Render(WindowIconSize)) File.WriteAllBytes(Path.Combine(folder, WindowIcon), Bmp(window));
    }

    /// <summary>ICO with PNG-compressed images (read by Windows since Vista).</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        // The input may be a lazy query, and it is counted and walked twice below, so it is run
        // once here.
        var list = images.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // File header: reserved zero, type 1 for an icon, then the number of images.
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)list.Count);
        // Image data starts after the 6-byte header and one 16-byte directory entry per image;
        // seven images put the first PNG at byte 118.
        int offset = 6 + 16 * list.Count;
        foreach (var (size, data) in list)
        {
            // Width and height are single bytes, in which 256 does not fit; the format uses 0 for
            // it.
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(data.Length); w.Write(offset);
            offset += data.Length;
        }
        // The data must follow in the same order as the directory entries, since their offsets
        // were summed in that order.
        foreach (var (_, data) in list) w.Write(data);
        return ms.ToArray();
    }

    /// <summary>ICNS: big-endian, a 'icns' header then one typed entry per PNG.</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        var list = entries.ToList();
        // Lengths in this format include their own 8-byte heads, both for the whole file and for
        // each entry.
        int total = 8 + list.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        void Head(int at, string type, int length)
        {
            // Takes the first four characters as single bytes, so a type must be ASCII and at
            // least four long; a shorter one throws.
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
        }
        Head(0, "icns", total);
        int o = 8;
        foreach (var (type, data) in list)
        {
            // A PNG of 100 bytes is recorded as 108, and the next entry begins 108 bytes further
            // on.
            Head(o, type, 8 + data.Length);
            data.CopyTo(bytes, o + 8);
            o += 8 + data.Length;
        }
        return bytes;
    }

    /// <summary>32-bit BMP with an alpha mask (BITMAPV4HEADER, BI_BITFIELDS), rows bottom-up, straight alpha.</summary>
    public static byte[] Bmp(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var info = new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        // Four bytes per pixel make every row a multiple of four, so the format's row padding
        // never arises.
        var pixels = new byte[w * h * 4];
        using (var straight = new SKBitmap(info))
        {
            if (!bitmap.CopyTo(straight, SKColorType.Bgra8888)) throw new InvalidOperationException("could not convert the icon's pixels");
            straight.GetPixelSpan().CopyTo(pixels);
        }
        // The pixels start at byte 122, the sum of both headers; a 128 x 128 icon gives 122 +
        // 65,536 = 65,658 bytes.
        const int fileHeader = 14, infoHeader = 108;
        var bytes = new byte[fileHeader + infoHeader + pixels.Length];
        var s = bytes.AsSpan();
        s[0] = (byte)'B'; s[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(s[2..], bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], fileHeader + infoHeader);
        // Offsets from here on count from the start of the info header. Fields that are not
        // written stay zero, because a new array is cleared.
        var hd = s[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(hd, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(hd[4..], w);
        // A positive height tells readers that the bottom row comes first, which the loop at the
        // end has to match.
        BinaryPrimitives.WriteInt32LittleEndian(hd[8..], h);
        BinaryPrimitives.WriteInt16LittleEndian(hd[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(hd[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(hd[16..], 3); // BI_BITFIELDS
        BinaryPrimitives.WriteInt32LittleEndian(hd[20..], pixels.Length);
        BinaryPrimitives.WriteInt32LittleEndian(hd[24..], 2835); // 72 dpi
        BinaryPrimitives.WriteInt32LittleEndian(hd[28..], 2835);
        // The masks describe a pixel read as a little-endian 32-bit number, so byte order blue,
        // green, red, alpha puts red in the third byte. They must change together with the
        // Bgra8888 conversion above.
        BinaryPrimitives.WriteUInt32LittleEndian(hd[40..], 0x00FF0000);
        BinaryPrimitives.WriteUInt32LittleEndian(hd[44..], 0x0000FF00);
        BinaryPrimitives.WriteUInt32LittleEndian(hd[48..], 0x000000FF);
        BinaryPrimitives.WriteUInt32LittleEndian(hd[52..], 0xFF000000);
        BinaryPrimitives.WriteUInt32LittleEndian(hd[56..], 0x73524742); // 'sRGB'
        var body = s[(fileHeader + infoHeader)..];
        // File row y is taken from image row h - 1 - y: at a height of 128, row 0 in the file is
        // row 127 of the image.
        for (int y = 0; y < h; y++)
            pixels.AsSpan((h - 1 - y) * w * 4, w * 4).CopyTo(body[(y * w * 4)..]);
        return bytes;
    }
}
