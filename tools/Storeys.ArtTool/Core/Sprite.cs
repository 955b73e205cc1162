/*
 * Holds a generated image with its pivot and metadata, and the set that collects such images and
 * writes them out. Sprite.Draw renders the bitmap, SpriteSet.Add registers it under its group and
 * name, and Write saves each one as a PNG with a JSON file of the same name beside it. The bitmaps
 * stay in memory after writing, so they can still be looked up by key.
 */
using System.Globalization;
using SkiaSharp;

namespace Storeys.ArtTool.Core;

/// <summary>One generated image. Pivot is normalised with (0,0) at the bottom-left, as the game expects.</summary>
public sealed record Sprite(string Group, string Name, SKBitmap Bitmap, float PivotX, float PivotY)
{
    /// <summary>
    /// Scale between pixels and game units, written into each metadata file: 125 pixels are one
    /// unit, so 150 are 1.2.
    /// </summary>
    public const int PixelsPerUnit = 125;

    /// <summary>Renders a w x h sprite; pivot given normalised from the bottom-left.</summary>
    public static Sprite Draw(string group, string name, int w, int h, float pivotX, float pivotY, Action<SKCanvas> draw)
        => new(group, name, Gfx.Render(w, h, draw), pivotX, pivotY);

    public string MetadataJson()
    {
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "{{\"width\":{0},\"height\":{1},\"pivot\":[{2},{3}],\"pixelsPerUnit\":{4}}}\n",
            Bitmap.Width, Bitmap.Height, Num(PivotX), Num(PivotY), PixelsPerUnit);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot; a comma would break the JSON array. A
    /// pivot of 8/84 is written as 0.095238.
    /// </summary>
    static string Num(float v) => Math.Round(v, 6).ToString("0.######", CultureInfo.InvariantCulture);
}

/// <summary>Collects sprites by "group/name" so the contact sheet can reuse them without reading files back.</summary>
public sealed class SpriteSet
{
    /// <summary>
    /// Add fills both collections together: the dictionary finds duplicates and serves lookups, the
    /// list keeps the order of adding for All and Write.
    /// </summary>
    readonly Dictionary<string, Sprite> _byKey = new();
    readonly List<Sprite> _ordered = new();

    public IReadOnlyList<Sprite> All => _ordered;

    public void Add(Sprite s)
    {
        var key = s.Group + "/" + s.Name;
        // Checked before the list is touched, so a rejected sprite leaves the set unchanged. Two
        // sprites with one key would also overwrite each other's files in Write.
        if (!_byKey.TryAdd(key, s)) throw new InvalidOperationException("Duplicate sprite " + key);
        _ordered.Add(s);
    }

    public bool Has(string key) => _byKey.ContainsKey(key);

    public Sprite this[string key] => _byKey.TryGetValue(key, out var s) ? s : throw new KeyNotFoundException(key);

    public void Write(string contentRoot)
    {
        foreach (var s in _ordered)
        {
            // Group and name become parts of a path, so both must be valid as file names.
            var dir = Path.Combine(contentRoot, "sprites", s.Group);
            Directory.CreateDirectory(dir);
            Png.Save(s.Bitmap, Path.Combine(dir, s.Name + ".png"));
            File.WriteAllText(Path.Combine(dir, s.Name + ".json"), s.MetadataJson());
        }
    }
}

public static class Png
{
    public static void Save(SKBitmap bmp, string path)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}
