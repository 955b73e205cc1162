using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>Where an image ended up: a page of the atlas and its rectangle there.</summary>
internal sealed class AtlasEntry
{
    public AtlasEntry(Texture2D page, Rectangle rect) { Page = page; Rect = rect; }
    public Texture2D Page { get; }
    public Rectangle Rect { get; }
}

/// <summary>
/// Loads each PNG once, premultiplies its alpha and packs it into shared atlas pages, so that a frame of
/// many different images still draws in a few batches. Images too large for a page get their own texture.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int PageSize = 2048, Padding = 2;
    private readonly GraphicsDevice device;
    private readonly ILog log;
    private readonly Dictionary<string, AtlasEntry> entries = new();
    private readonly List<Texture2D> owned = new();
    private Texture2D? page;
    private int shelfX, shelfY, shelfHeight;

    public TextureCache(GraphicsDevice device, ILog log) { this.device = device; this.log = log; }

    public int PageCount { get; private set; }

    public AtlasEntry Get(string path)
    {
        if (entries.TryGetValue(path, out var e)) return e;
        Texture2D loaded;
        try
        {
            using var s = File.OpenRead(path);
            loaded = Texture2D.FromStream(device, s, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            log.Error($"Cannot load image {path}: {ex.Message}");
            loaded = Missing();
        }
        e = Pack(loaded);
        entries[path] = e;
        return e;
    }

    private AtlasEntry Pack(Texture2D tex)
    {
        int w = tex.Width, h = tex.Height;
        if (w + Padding > PageSize || h + Padding > PageSize)
        {
            owned.Add(tex);
            return new AtlasEntry(tex, new Rectangle(0, 0, w, h));
        }
        if (page == null || shelfX + w + Padding > PageSize)
        {
            shelfX = 0;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }
        if (page == null || shelfY + h + Padding > PageSize) NewPage();
        var data = new Color[w * h];
        tex.GetData(data);
        var rect = new Rectangle(shelfX, shelfY, w, h);
        page!.SetData(0, rect, data, 0, data.Length);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h + Padding);
        tex.Dispose();
        return new AtlasEntry(page, rect);
    }

    private void NewPage()
    {
        page = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        owned.Add(page);
        PageCount++;
        shelfX = shelfY = shelfHeight = 0;
    }

    /// <summary>A magenta checker that stands out where an image could not be read.</summary>
    private Texture2D Missing()
    {
        var t = new Texture2D(device, 8, 8);
        var c = new Color[64];
        for (int i = 0; i < 64; i++) c[i] = ((i / 8 + i) % 2 == 0) ? Color.Magenta : Color.Black;
        t.SetData(c);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in owned) t.Dispose();
        owned.Clear();
        entries.Clear();
    }
}
