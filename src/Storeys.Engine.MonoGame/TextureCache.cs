using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>Loads each PNG once, with premultiplied alpha, and keeps it for the run.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly ILog log;
    private readonly Dictionary<string, Texture2D> textures = new();
    private Texture2D? missing;

    public TextureCache(GraphicsDevice device, ILog log) { this.device = device; this.log = log; }

    public Texture2D Get(string path)
    {
        if (textures.TryGetValue(path, out var t)) return t;
        try
        {
            using var s = File.OpenRead(path);
            t = Texture2D.FromStream(device, s, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            log.Error($"Cannot load image {path}: {e.Message}");
            t = Missing();
        }
        textures[path] = t;
        return t;
    }

    /// <summary>A magenta square that stands out where an image could not be read.</summary>
    private Texture2D Missing()
    {
        if (missing != null) return missing;
        missing = new Texture2D(device, 2, 2);
        missing.SetData(new[] { Microsoft.Xna.Framework.Color.Magenta, Microsoft.Xna.Framework.Color.Black, Microsoft.Xna.Framework.Color.Black, Microsoft.Xna.Framework.Color.Magenta });
        return missing;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) t.Dispose();
        textures.Clear();
        missing?.Dispose();
    }
}
