using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Particles;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace Storeys.Engine.MonoGame;

/// <summary>One sprite-batch call, as the renderer made it.</summary>
internal readonly record struct SpriteCall(Texture2D Texture, XVec Position, XRect Source, XColor Color, float Rotation, XVec Origin, XVec Scale);

/// <summary>Draws every live sprite, label and particle of a world through one sprite batch, sorted by order.</summary>
internal sealed class WorldRenderer
{
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly DrawList drawList = new();

    public WorldRenderer(GraphicsDevice device, TextureCache textures)
    {
        batch = new SpriteBatch(device);
        this.textures = textures;
    }

    public int LastDrawCount { get; private set; }

    /// <summary>
    /// Has the driver compile the sprite pipeline ahead of the first draw, with one invisible quad from a
    /// texture of its own: the atlas is left as the first draw will fill it.
    /// </summary>
    public void WarmUp(GraphicsDevice device)
    {
        using var blank = new Texture2D(device, 1, 1);
        // Uploaded as the atlas uploads, so that the first page's upload finds that code ready too.
        blank.SetData(0, new XRect(0, 0, 1, 1), new byte[4], 0, 4);
        Begin();
        batch.Draw(blank, XVec.Zero, XColor.Transparent);
        batch.End();
    }

    private void Begin() =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    /// <summary>Whether what an opaque sprite covers is left undrawn (tests compare the frames both ways).</summary>
    internal bool SkipsCovered { get; set; } = true;

    /// <summary>When set, every sprite-batch call of a frame is also kept here (benchmarks replay them).</summary>
    internal List<SpriteCall>? Recording { get; set; }

    private void Submit(Texture2D tex, XVec position, XRect source, XColor color, float rotation, XVec origin, XVec scale)
    {
        batch.Draw(tex, position, source, color, rotation, origin, scale, SpriteEffects.None, 0);
        Recording?.Add(new SpriteCall(tex, position, source, color, rotation, origin, scale));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Draw(GraphicsDevice device, GameWorld world)
    {
        // What earlier frames placed but hid goes up a page a frame, before this frame draws.
        textures.UploadPending();
        var cam = world.MainCamera;
        var bg = cam?.backgroundColor ?? ColorF.Black;
        device.Clear(new XColor(bg.R, bg.G, bg.B, 1f));
        if (cam == null) return;

        drawList.Build(world);
        var view = new View(cam, world.Screen);
        var entries = drawList.Entries;
        int count = entries.Length;
        colors.Match(drawList);
        drawList.PlaceSprites();
        if (drawList.Version != coversVersion) FindCovers(entries);
        int first = SkipsCovered ? FirstShown(view, entries, device.Viewport) : 0;
        // Hidden, but placed in the atlas as drawing them would: its pages are laid out in drawing order either way.
        for (int i = 0; i < first; i++) Place(entries[i]);
        Begin();
        for (int i = first; i < count; i++)
        {
            ref readonly var e = ref entries[i];
            switch (e.Kind)
            {
                case DrawKind.Sprite: DrawSprite(view, e, i); break;
                case DrawKind.Text: DrawText(view, (TextLabel)e.Drawable, i); break;
                default: DrawParticles(view, (ParticleEffect)e.Drawable); break;
            }
        }
        batch.End();
        LastDrawCount = count - first;
    }

    // The entries whose image is opaque, as of the draw list's last sort: the only ones that can hide others.
    private readonly List<int> covers = new();
    private int coversVersion = int.MinValue;

    /// <summary>Places every entry's image, in drawing order as drawing would, and notes the opaque sprites.</summary>
    private void FindCovers(ReadOnlySpan<DrawEntry> entries)
    {
        coversVersion = drawList.Version;
        covers.Clear();
        for (int i = 0; i < entries.Length; i++)
        {
            Place(entries[i]);
            if (entries[i].Kind == DrawKind.Sprite && Look(entries[i].Image!).Opaque) covers.Add(i);
        }
    }

    /// <summary>
    /// Where drawing starts: at the topmost sprite that hides all before it (unrotated, opaque in its image and
    /// its colour, and over the whole viewport with a texel to spare on each side, so that its filtered edge
    /// stays off screen), else at the first entry. A level behind the opening curtain is then not drawn, and
    /// its images need no texture yet.
    /// </summary>
    private int FirstShown(in View view, ReadOnlySpan<DrawEntry> entries, Viewport viewport)
    {
        for (int k = covers.Count - 1; k >= 0; k--)
        {
            int i = covers[k];
            ref readonly var e = ref entries[i];
            // The list may have changed its images since its last sort: only an entry that still shows an
            // opaque image counts.
            if (e.Kind != DrawKind.Sprite || e.Image!.RendererData is not SpriteLook { Opaque: true } look) continue;
            if (e.Rotation != 0 || e.ScaleX <= 0 || e.ScaleY <= 0 || colors.Get(i, e.Color).A != 255) continue;
            float unit = look.Unit(view.PixelsPerUnit, e.Image), sx = e.ScaleX * unit, sy = e.ScaleY * unit;
            var at = view.ToScreen(e.Position);
            float left = at.X - look.Origin.X * sx, top = at.Y - look.Origin.Y * sy;
            if (left <= -sx && top <= -sy && left + (look.Rect.Width - 1) * sx >= viewport.Width && top + (look.Rect.Height - 1) * sy >= viewport.Height)
                return i;
        }
        return 0;
    }

    /// <summary>Packs what drawing the entry reads, without drawing it.</summary>
    private void Place(in DrawEntry e)
    {
        switch (e.Kind)
        {
            case DrawKind.Sprite: Look(e.Image!); break;
            case DrawKind.Text: FontEntry(((TextLabel)e.Drawable).font!); break;
            default: Look(((ParticleEffect)e.Drawable).image!); break;
        }
    }

    /// <summary>World to screen pixels for one frame: y up in the world, down on screen.</summary>
    private readonly struct View
    {
        private readonly float k, cx, cy, halfW, halfH;
        public View(Camera cam, Screen screen)
        {
            k = screen.Height / cam.VisibleHeight;
            var p = cam.Object.Position;
            cx = p.X; cy = p.Y; halfW = screen.Width * 0.5f; halfH = screen.Height * 0.5f;
        }
        public float PixelsPerUnit => k;
        public XVec ToScreen(Vector2 w) => new(halfW + (w.X - cx) * k, halfH - (w.Y - cy) * k);
    }

    private static XColor Premultiplied(ColorF c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new XColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    /// <summary>
    /// The premultiplied colour of each entry of the draw list, kept while the list keeps its sort, so that
    /// a colour is converted again only when it changed.
    /// </summary>
    private sealed class ColorSlots
    {
        private ColorF[] keys = Array.Empty<ColorF>();
        private XColor[] values = Array.Empty<XColor>();
        private int version = -1;

        public void Match(DrawList list)
        {
            if (list.Version == version) return;
            version = list.Version;
            if (keys.Length < list.Count)
            {
                keys = new ColorF[Math.Max(list.Count, keys.Length * 2)];
                values = new XColor[keys.Length];
            }
            // NaN equals nothing: every slot converts once. A loop, not Array.Fill: that is a generic the JIT
            // would compile inside the first picture's draw.
            var unset = new ColorF(float.NaN, float.NaN, float.NaN, float.NaN);
            for (int i = 0; i < list.Count; i++) keys[i] = unset;
        }

        public XColor Get(int slot, in ColorF c)
        {
            ref var key = ref keys[slot];
            if (key.R == c.R && key.G == c.G && key.B == c.B && key.A == c.A) return values[slot];
            key = c;
            return values[slot] = Premultiplied(c);
        }
    }

    private readonly ColorSlots colors = new();

    /// <summary>What the renderer keeps for an image: its place in the atlas and its pivot in pixels.</summary>
    private sealed class SpriteLook
    {
        public SpriteLook(AtlasEntry entry, Sprite img)
        {
            this.entry = entry;
            Rect = entry.Rect;
            Origin = new XVec(img.Pivot.X * img.Width, (1 - img.Pivot.Y) * img.Height);
        }
        private readonly AtlasEntry entry;
        // Read through the entry: its pixels go up when first drawn, and its page may move to a grown texture.
        public Texture2D Texture => entry.Texture;
        public bool Opaque => entry.Opaque;
        public readonly XRect Rect;
        public readonly XVec Origin;

        // Screen pixels per image pixel at the last view's scale: one division per image and view, not per sprite.
        private float unitFor = float.NaN, unit;

        public float Unit(float pixelsPerUnit, Sprite img)
        {
            if (pixelsPerUnit != unitFor)
            {
                unitFor = pixelsPerUnit;
                unit = pixelsPerUnit / img.PixelsPerUnit;
            }
            return unit;
        }
    }

    private SpriteLook Look(Sprite img) =>
        img.RendererData as SpriteLook ?? (SpriteLook)(img.RendererData = new SpriteLook(textures.Get(img.TexturePath), img));

    private void DrawSprite(in View view, in DrawEntry e, int slot)
    {
        var img = e.Image!;
        var look = Look(img);
        float unit = look.Unit(view.PixelsPerUnit, img);
        Submit(look.Texture, view.ToScreen(e.Position), look.Rect, colors.Get(slot, e.Color), -e.Rotation, look.Origin, new XVec(e.ScaleX * unit, e.ScaleY * unit));
    }

    /// <summary>A label's glyphs laid out in its local space, kept until its text, font, size or alignment change.</summary>
    private sealed class GlyphRun
    {
        public string Text = "";
        public Font? Font;
        public float Size;
        public TextAlign Alignment;
        public int Count;
        public Vector2[] Local = new Vector2[16];
        public XRect[] Source = new XRect[16];

        public bool Holds(TextLabel t) =>
            ReferenceEquals(Text, t.text) && ReferenceEquals(Font, t.font) && Size == t.size && Alignment == t.alignment;

        public void Layout(TextLabel t, AtlasEntry entry)
        {
            Text = t.text; Font = t.font; Size = t.size; Alignment = t.alignment;
            Count = 0;
            var font = t.font!;
            float u = t.UnitsPerPixel;
            t.LocalRect(out var min, out var max);
            float top = max.Y;
            int start = 0;
            var text = t.text;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i < text.Length && text[i] != '\n') continue;
                var line = text.AsSpan(start, i - start);
                float lineW = font.MeasureLine(line) * u;
                float width = max.X - min.X;
                float pen = t.alignment switch { TextAlign.Left => min.X, TextAlign.Right => max.X - lineW, _ => min.X + (width - lineW) / 2 };
                foreach (var c in line)
                {
                    if (!font.TryGetGlyph(c, out var g)) continue;
                    if (g.W > 0 && g.H > 0) Add(new Vector2(pen + g.XOffset * u, top - g.YOffset * u), new XRect(entry.Rect.X + g.X, entry.Rect.Y + g.Y, g.W, g.H));
                    pen += g.Advance * u;
                }
                top -= font.LineHeight * u;
                start = i + 1;
            }
        }

        private void Add(Vector2 local, XRect source)
        {
            if (Count == Local.Length)
            {
                Array.Resize(ref Local, Count * 2);
                Array.Resize(ref Source, Count * 2);
            }
            Local[Count] = local;
            Source[Count] = source;
            Count++;
        }
    }

    private void DrawText(in View view, TextLabel t, int slot)
    {
        var entry = FontEntry(t.font!);
        var run = t.RendererData as GlyphRun ?? (GlyphRun)(t.RendererData = new GlyphRun());
        if (!run.Holds(t)) run.Layout(t, entry);
        var m = t.Object.WorldMatrix;
        t.Object.GetWorldRotationAndScale(out var rot, out var sx, out var sy);
        float u = t.UnitsPerPixel;
        var color = colors.Get(slot, t.color);
        var scale = new XVec(sx * u * view.PixelsPerUnit, sy * u * view.PixelsPerUnit);
        var tex = entry.Texture;
        for (int i = 0; i < run.Count; i++)
            Submit(tex, view.ToScreen(Vector2.Transform(run.Local[i], m)), run.Source[i], color, -rot, XVec.Zero, scale);
    }

    private AtlasEntry FontEntry(Font font) =>
        font.RendererData as AtlasEntry ?? (AtlasEntry)(font.RendererData = textures.Get(font.TexturePath));

    private void DrawParticles(in View view, ParticleEffect p)
    {
        var img = p.image!;
        var look = Look(img);
        var tex = look.Texture;
        var src = look.Rect;
        var origin = new XVec(img.Width * 0.5f, img.Height * 0.5f);
        float longest = Math.Max(img.Width, img.Height);
        for (int i = 0; i < p.Count; i++)
        {
            ref readonly var q = ref p[i];
            float scale = q.Size * view.PixelsPerUnit / longest;
            Submit(tex, view.ToScreen(q.Position), src, Premultiplied(p.ColorOf(q)), -q.Rotation * (MathF.PI / 180f), origin,
                new XVec(scale, scale));
        }
    }
}
