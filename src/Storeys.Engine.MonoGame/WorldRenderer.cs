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

    /// <summary>When set, every sprite-batch call of a frame is also kept here (benchmarks replay them).</summary>
    internal List<SpriteCall>? Recording { get; set; }

    private void Submit(Texture2D tex, XVec position, XRect source, XColor color, float rotation, XVec origin, XVec scale)
    {
        batch.Draw(tex, position, source, color, rotation, origin, scale, SpriteEffects.None, 0);
        Recording?.Add(new SpriteCall(tex, position, source, color, rotation, origin, scale));
    }

    public void Draw(GraphicsDevice device, GameWorld world)
    {
        var cam = world.MainCamera;
        var bg = cam?.backgroundColor ?? ColorF.Black;
        device.Clear(new XColor(bg.R, bg.G, bg.B, 1f));
        if (cam == null) return;

        drawList.Build(world);
        var view = new View(cam, world.Screen);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        int drawn = 0;
        for (int i = 0; i < drawList.Count; i++)
        {
            switch (drawList[i])
            {
                case SpriteDisplay s when s.image != null && s.color.A > 0: DrawSprite(view, s); drawn++; break;
                case TextLabel t when t.font != null && t.text.Length > 0 && t.color.A > 0: DrawText(view, t); drawn++; break;
                case ParticleEffect p when p.image != null && p.Count > 0: DrawParticles(view, p); drawn++; break;
            }
        }
        batch.End();
        LastDrawCount = drawn;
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

    private AtlasEntry Entry(Sprite img) =>
        img.RendererData as AtlasEntry ?? (AtlasEntry)(img.RendererData = textures.Get(img.TexturePath));

    private void DrawSprite(in View view, SpriteDisplay s)
    {
        var img = s.image!;
        var entry = Entry(img);
        var m = s.Object.WorldMatrix;
        s.Object.GetWorldRotationAndScale(out var rot, out var sx, out var sy);
        float unit = view.PixelsPerUnit / img.PixelsPerUnit;
        var origin = new XVec(img.Pivot.X * img.Width, (1 - img.Pivot.Y) * img.Height);
        Submit(entry.Page, view.ToScreen(m.Translation), entry.Rect, Premultiplied(s.color),
            -rot, origin, new XVec(sx * unit, sy * unit));
    }

    private void DrawText(in View view, TextLabel t)
    {
        var font = t.font!;
        var entry = font.RendererData as AtlasEntry ?? (AtlasEntry)(font.RendererData = textures.Get(font.TexturePath));
        var tex = entry.Page;
        var m = t.Object.WorldMatrix;
        t.Object.GetWorldRotationAndScale(out var rot, out var sx, out var sy);
        float u = t.UnitsPerPixel;
        var color = Premultiplied(t.color);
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
                if (g.W > 0 && g.H > 0)
                {
                    var local = new Vector2(pen + g.XOffset * u, top - g.YOffset * u);
                    Submit(tex, view.ToScreen(Vector2.Transform(local, m)), new XRect(entry.Rect.X + g.X, entry.Rect.Y + g.Y, g.W, g.H), color,
                        -rot, XVec.Zero, new XVec(sx * u * view.PixelsPerUnit, sy * u * view.PixelsPerUnit));
                }
                pen += g.Advance * u;
            }
            top -= font.LineHeight * u;
            start = i + 1;
        }
    }

    private void DrawParticles(in View view, ParticleEffect p)
    {
        var img = p.image!;
        var entry = Entry(img);
        var tex = entry.Page;
        var src = entry.Rect;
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
