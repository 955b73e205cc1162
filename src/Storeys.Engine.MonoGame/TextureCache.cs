using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>Where an image ended up: a page of the atlas and its rectangle there. Its pixels go up to the page
/// the first time it is drawn, or when the cache catches up between frames.</summary>
internal sealed class AtlasEntry
{
    internal AtlasEntry(AtlasPage page, Rectangle rect, byte[]? pending, bool opaque)
    {
        Page = page; Rect = rect; Pending = pending; Opaque = opaque;
    }

    public AtlasPage Page { get; }
    public Rectangle Rect { get; }
    /// <summary>Every pixel fully opaque: drawn over the whole screen, it hides all drawn before it.</summary>
    public bool Opaque { get; }
    /// <summary>The pixels while they are not on the page yet.</summary>
    internal byte[]? Pending { get; set; }

    /// <summary>The texture to draw it from, with its pixels there; read through the page, whose texture a
    /// short first page replaces when it grows.</summary>
    public Texture2D Texture => Pending == null ? Page.Texture! : Page.Upload(this);
}

/// <summary>
/// One texture of the atlas. Places on it are given out as images come; the texture itself is made when the
/// first of them is drawn. A page whose images are all hidden at first (a level behind the opening curtain)
/// costs nothing until they show, and a software driver's clearing of 16 MB stays out of the first picture.
/// </summary>
internal sealed class AtlasPage
{
    private readonly GraphicsDevice? device;
    private readonly int width, tag;
    private readonly List<AtlasEntry> entries = new();
    /// <summary>What a short page holds on its texture, to copy into the grown one.</summary>
    private List<(AtlasEntry Entry, byte[] Pixels)>? onShortTexture;

    /// <summary>An atlas page of this many rows, the tag naming it whatever texture it is on (benchmarks tell
    /// pages apart by it).</summary>
    public AtlasPage(GraphicsDevice device, int width, int rows, int tag)
    {
        this.device = device; this.width = width; this.tag = tag; Rows = rows;
    }

    /// <summary>A texture of one image's own, made and filled already.</summary>
    public AtlasPage(Texture2D own) { Texture = own; width = own.Width; Rows = own.Height; }

    public int Rows { get; private set; }
    public Texture2D? Texture { get; private set; }
    /// <summary>Images placed here whose pixels have not gone up yet.</summary>
    public int PendingCount { get; private set; }

    public AtlasEntry Place(Rectangle rect, DecodedImage image)
    {
        var entry = new AtlasEntry(this, rect, image.Pixels, image.Opaque);
        entries.Add(entry);
        PendingCount++;
        return entry;
    }

    internal Texture2D Upload(AtlasEntry entry)
    {
        var pixels = entry.Pending!;
        Texture ??= Make();
        Texture.SetData(0, entry.Rect, pixels, 0, pixels.Length);
        onShortTexture?.Add((entry, pixels));
        entry.Pending = null;
        PendingCount--;
        return Texture;
    }

    /// <summary>Every image placed here that has not gone up yet, in the order placed.</summary>
    public void UploadPending()
    {
        foreach (var e in entries)
            if (e.Pending != null) Upload(e);
    }

    private Texture2D Make()
    {
        if (Rows < width) onShortTexture = new();
        return new Texture2D(device!, width, Rows, false, SurfaceFormat.Color) { Tag = tag };
    }

    /// <summary>A short page becomes a full one. On a texture already, its images are copied to the same
    /// places in a full one; the rows it lacked were empty, as they are in the new one.</summary>
    public void Grow(int rows)
    {
        Rows = rows;
        if (Texture == null) return;
        var full = new Texture2D(device!, width, rows, false, SurfaceFormat.Color) { Tag = tag };
        foreach (var (entry, pixels) in onShortTexture!) full.SetData(0, entry.Rect, pixels, 0, pixels.Length);
        Texture.Dispose();
        Texture = full;
        onShortTexture = null;
    }

    public void Dispose()
    {
        Texture?.Dispose();
        Texture = null;
    }
}

/// <summary>
/// Packs each image once into shared atlas pages, so that a frame of many different images still draws in
/// a few batches; images too large for a page get their own texture. The pixels come from the image
/// decoder, which has usually read them in the background already; packing is then one upload, made when
/// the image is first drawn.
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
    private readonly List<AtlasPage> pages = new(), own = new();
    private AtlasPage? page;
    private int shelfX, shelfY, shelfHeight;

    public TextureCache(GraphicsDevice device, ILog log, ImageDecoder? decoder = null)
    {
        this.device = device;
        this.log = log;
        this.decoder = decoder ?? new ImageDecoder();
    }

    public int PageCount => pages.Count;

    /// <summary>The image's place, packed the first time it is asked for; its pixels go up when it is drawn.</summary>
    public AtlasEntry Get(string path)
    {
        if (entries.TryGetValue(path, out var e)) return e;
        var image = decoder.Take(path);
        if (image.Error != null)
        {
            log.Error($"Cannot load image {path}: {image.Error}");
            e = PackOwn(Missing());
        }
        else e = Pack(image);
        entries[path] = e;
        return e;
    }

    /// <summary>
    /// Puts up the images that earlier frames placed but did not draw, one page a call, so that what was hidden
    /// shows without a long frame later. True while some are left.
    /// </summary>
    public bool UploadPending()
    {
        bool done = false;
        foreach (var p in pages)
        {
            if (p.PendingCount == 0) continue;
            if (done) return true;
            p.UploadPending();
            done = true;
        }
        return false;
    }

    private AtlasEntry Pack(DecodedImage image)
    {
        int w = image.Width, h = image.Height;
        if (w + Padding > PageSize || h + Padding > PageSize)
        {
            var tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            tex.SetData(image.Pixels);
            return PackOwn(tex);
        }
        if (page == null || shelfX + w + Padding > PageSize)
        {
            shelfX = 0;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }
        if (page == null || shelfY + h + Padding > PageSize) NewPage(h + Padding);
        if (shelfY + h + Padding > page!.Rows) page.Grow(PageSize);
        var entry = page.Place(new Rectangle(shelfX, shelfY, w, h), image);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h + Padding);
        return entry;
    }

    private AtlasEntry PackOwn(Texture2D tex)
    {
        var p = new AtlasPage(tex);
        own.Add(p);
        return new AtlasEntry(p, new Rectangle(0, 0, tex.Width, tex.Height), null, opaque: false);
    }

    /// <summary>A new page for an image of this many rows (with its padding); the first is short when the image fits.</summary>
    private void NewPage(int rows)
    {
        bool startsShort = pages.Count == 0 && rows <= FirstPageRows;
        page = new AtlasPage(device, PageSize, startsShort ? FirstPageRows : PageSize, pages.Count);
        pages.Add(page);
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
        foreach (var p in pages) p.Dispose();
        foreach (var p in own) p.Dispose();
        pages.Clear();
        own.Clear();
        entries.Clear();
        page = null;
    }
}
