using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>Where an image ended up: a page of the atlas and its rectangle there.</summary>
internal sealed class AtlasEntry
{
    public AtlasEntry(Texture2D page, Rectangle rect) { Page = page; Rect = rect; }
    /// <summary>The page's texture; a short first page that grows hands its entries the grown one.</summary>
    public Texture2D Page { get; internal set; }
    public Rectangle Rect { get; }
}

/// <summary>
/// Packs each image once into shared atlas pages, so that a frame of many different images still draws in
/// a few batches; images too large for a page get their own texture. The pixels come from the image
/// decoder, which has usually read them in the background already; packing is then one upload.
/// The first page starts short when its first image is: the boot's first picture needs only a few rows of
/// it, and a full page is 16 MB that a software driver clears before the first frame can show. It grows to
/// full height when an image needs the rows below; each image keeps its place, so every page is laid out
/// as a full one.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int PageSize = 2048, FirstPageRows = 512, Padding = 2;
    private readonly GraphicsDevice device;
    private readonly ILog log;
    private readonly ImageDecoder decoder;
    private readonly Dictionary<string, AtlasEntry> entries = new();
    private readonly List<Texture2D> owned = new();
    private Texture2D? page;
    private int pageRows, shelfX, shelfY, shelfHeight;
    /// <summary>What the short first page holds, to copy into it when it grows.</summary>
    private List<(AtlasEntry Entry, byte[] Pixels)>? onShortPage;

    public TextureCache(GraphicsDevice device, ILog log, ImageDecoder? decoder = null)
    {
        this.device = device;
        this.log = log;
        this.decoder = decoder ?? new ImageDecoder();
    }

    public int PageCount { get; private set; }

    public AtlasEntry Get(string path)
    {
        if (entries.TryGetValue(path, out var e)) return e;
        var image = decoder.Take(path);
        if (image.Error != null)
        {
            log.Error($"Cannot load image {path}: {image.Error}");
            e = PackOwn(Missing(), 8, 8);
        }
        else e = Pack(image);
        entries[path] = e;
        return e;
    }

    private AtlasEntry Pack(DecodedImage image)
    {
        int w = image.Width, h = image.Height;
        if (w + Padding > PageSize || h + Padding > PageSize)
        {
            var own = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            own.SetData(image.Pixels);
            return PackOwn(own, w, h);
        }
        if (page == null || shelfX + w + Padding > PageSize)
        {
            shelfX = 0;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }
        if (page == null || shelfY + h + Padding > PageSize) NewPage(h + Padding);
        if (shelfY + h + Padding > pageRows) Grow();
        var rect = new Rectangle(shelfX, shelfY, w, h);
        page!.SetData(0, rect, image.Pixels, 0, image.Pixels.Length);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h + Padding);
        var entry = new AtlasEntry(page, rect);
        onShortPage?.Add((entry, image.Pixels));
        return entry;
    }

    private AtlasEntry PackOwn(Texture2D tex, int w, int h)
    {
        owned.Add(tex);
        return new AtlasEntry(tex, new Rectangle(0, 0, w, h));
    }

    /// <summary>A new page for an image of this many rows (with its padding); the first is short when the image fits.</summary>
    private void NewPage(int rows)
    {
        bool startsShort = PageCount == 0 && rows <= FirstPageRows;
        pageRows = startsShort ? FirstPageRows : PageSize;
        // The tag names the page whatever texture it is on (benchmarks tell pages apart by it).
        page = new Texture2D(device, PageSize, pageRows, false, SurfaceFormat.Color) { Tag = PageCount };
        owned.Add(page);
        onShortPage = startsShort ? new() : null;
        PageCount++;
        shelfX = shelfY = shelfHeight = 0;
    }

    /// <summary>The short first page becomes a full one: its images are copied to the same places, and their
    /// entries move to the new texture. The rows it lacked were empty, as they are in the new one.</summary>
    private void Grow()
    {
        var full = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color) { Tag = page!.Tag };
        foreach (var (entry, pixels) in onShortPage!)
        {
            full.SetData(0, entry.Rect, pixels, 0, pixels.Length);
            entry.Page = full;
        }
        owned.Remove(page);
        page.Dispose();
        owned.Add(full);
        page = full;
        pageRows = PageSize;
        onShortPage = null;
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
