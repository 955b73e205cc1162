/*
 * Finds the repository on disk and reads image sizes and sprite metadata for the art tests.
 */
using System.Text.Json;

namespace Storeys.ArtTool.Tests;

static class Repo
{
    /// <summary>The repository root: the folder holding both tools/ and content/.</summary>
    public static string Root { get; } = Find();

    static string Find()
    {
        // Climbs from the test binaries towards the drive root, so the build output must lie
        // inside the repository.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "tools", "Storeys.ArtTool")) && Directory.Exists(Path.Combine(d.FullName, "content")))
                return d.FullName;
        throw new DirectoryNotFoundException("repository root with content/ not found");
    }

    public static (int W, int H) PngSize(string path)
    {
        var b = File.ReadAllBytes(path);
        // The length check covers the reads below, which reach byte 23.
        Assert.True(b.Length > 24 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G', path + " is not a PNG");
        // The size is stored big-endian: bytes 0, 0, 1, 0 give 256.
        int W(int o) => (b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3];
        return (W(16), W(20));
    }

    /// <summary>
    /// Being a record, it compares by value, which the layer test relies on.
    /// </summary>
    public sealed record Meta(int Width, int Height, double PivotX, double PivotY, int PixelsPerUnit);

    public static Meta ReadMeta(string jsonPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
        var r = doc.RootElement;
        var pivot = r.GetProperty("pivot");
        // Both pivot numbers are read by index below, x first.
        Assert.Equal(2, pivot.GetArrayLength());
        return new Meta(r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(),
            pivot[0].GetDouble(), pivot[1].GetDouble(), r.GetProperty("pixelsPerUnit").GetInt32());
    }
}
