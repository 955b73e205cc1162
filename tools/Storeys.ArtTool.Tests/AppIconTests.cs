/*
 * Guards the desktop icons kept in the repository. One test generates them again into a temporary
 * folder and compares names and bytes. The other two read the committed BMP and ICO files field by
 * field, so they check the formats without relying on the generator's output as the reference.
 */
using System.Buffers.Binary;
using Storeys.ArtTool.AppIcon;

namespace Storeys.ArtTool.Tests;

public class AppIconTests
{
    static string Committed => Path.Combine(Repo.Root, "src", "Storeys.Desktop", "Icons");

    [Fact]
    public void CommittedIconsAreWhatTheToolGenerates()
    {
        var tmp = Path.Combine(Path.GetTempPath(), "storeys-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            IconFiles.Write(tmp);
            // Relative paths in ordinal order make the two lists comparable whatever the root
            // folder or the order in which the file system lists them.
            string[] Files(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f)).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            var fresh = Files(tmp);
            // Must come before the byte comparison, which opens each fresh name in the committed
            // folder and would throw on a missing one.
            Assert.Equal(fresh, Files(Committed));
            var differing = fresh.Where(f => !File.ReadAllBytes(Path.Combine(tmp, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Committed, f)))).ToList();
            Assert.Empty(differing);
        }
        finally { if (Directory.Exists(tmp)) Directory.Delete(tmp, true); }
    }

    [Fact]
    public void TheWindowIconIsA32BitBmpWithAlphaTransparentOutsideTheTile()
    {
        var b = File.ReadAllBytes(Path.Combine(Committed, IconFiles.WindowIcon));
        int I(int o) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(o));
        const int n = IconFiles.WindowIconSize;
        Assert.Equal("BM", System.Text.Encoding.ASCII.GetString(b, 0, 2));
        Assert.Equal(b.Length, I(2));
        Assert.Equal((n, n, 32), (I(18), I(22), (int)BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(28))));
        Assert.Equal(3, I(30)); // BI_BITFIELDS, so the alpha mask below is read
        // The alpha mask follows the 14-byte file header, the 40-byte info header and three 4-byte
        // colour masks: 14 + 40 + 12 = 66.
        Assert.Equal(unchecked((int)0xFF000000), I(66));
        // A positive height means rows are stored from the bottom up. Pixels take 4 bytes, so rows
        // need no padding, and the mask above makes the fourth byte alpha.
        byte Alpha(int x, int yFromBottom) => b[I(10) + (yFromBottom * n + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(n - 1, n - 1));
        Assert.Equal(255, Alpha(n / 2, n / 2));
    }

    [Fact]
    public void TheIcoListsEverySizeAsAPngOfThatSize()
    {
        var b = File.ReadAllBytes(Path.Combine(Committed, IconFiles.Name + ".ico"));
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(b), BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the second starts at 22. One byte
            // cannot hold 256, so the format writes it as 0.
            int e = 6 + 16 * i, size = b[e] == 0 ? 256 : b[e];
            int length = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(e + 8)), offset = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(e + 12));
            var png = b.AsSpan(offset, length);
            Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(png.Slice(1, 3)));
            // PNG stores its numbers big-endian, unlike the ICO directory around it.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..])));
            sizes.Add(size);
        }
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
    }
}
