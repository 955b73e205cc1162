using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;

namespace Storeys.Desktop.Tests;

/// <summary>The atlas's short first page, on a real graphics device (a hidden window on the test display).</summary>
public class AtlasPageTests
{
    /// <summary>A window that runs one piece of work with its graphics device, then closes.</summary>
    private sealed class DeviceRun : Microsoft.Xna.Framework.Game
    {
        private readonly Action<GraphicsDevice> work;
        public DeviceRun(Action<GraphicsDevice> work)
        {
            this.work = work;
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
        }
        protected override void LoadContent() => work(GraphicsDevice);
    }

    private static string Image(string name) => Path.Combine(SourceTree.Root, "content", name);

    private static byte[] Read(Texture2D page, Rectangle rect)
    {
        var data = new byte[rect.Width * rect.Height * 4];
        page.GetData(0, rect, data, 0, data.Length);
        return data;
    }

    [SkippableFact]
    public void The_first_page_starts_short_and_grows_keeping_every_image_where_a_full_page_has_it()
    {
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") is null or "", "needs a display (run the tests under xvfb-run)");
        string font = Image("fonts/main.png"), sun = Image("sprites/ui/sun.png"), ground = Image("sprites/ui/ground.png");
        Exception? failed = null;
        using var run = new DeviceRun(device =>
        {
            try
            {
                using var cache = new TextureCache(device, new RecordingLog());
                var first = cache.Get(font);
                var beside = cache.Get(sun);
                // Short until an image needs the rows below: both fit in it, on one shelf.
                Assert.Equal((2048, 512), (first.Page.Width, first.Page.Height));
                Assert.Same(first.Page, beside.Page);
                Assert.Equal(new Rectangle(0, 0, 1024, 416), first.Rect);
                Assert.Equal(new Rectangle(1026, 0, 200, 200), beside.Rect);

                // 1600 wide: a new shelf under the first, which reaches past the short page's rows.
                var below = cache.Get(ground);
                Assert.Equal(new Rectangle(0, 418, 1600, 220), below.Rect);
                Assert.Equal((2048, 2048), (below.Page.Width, below.Page.Height));
                Assert.Equal(1, cache.PageCount);
                // The images already packed moved to the grown texture, pixels and places unchanged.
                Assert.Same(below.Page, first.Page);
                Assert.Same(below.Page, beside.Page);
                Assert.Equal(new Rectangle(0, 0, 1024, 416), first.Rect);
                foreach (var (path, entry) in new[] { (font, first), (sun, beside), (ground, below) })
                    Assert.True(Read(entry.Page, entry.Rect).AsSpan().SequenceEqual(ImageDecoder.Decode(path).Pixels), $"{Path.GetFileName(path)}: pixels differ");
                // The padding beside an image stays empty: sampling at its edges reads nothing of a neighbour.
                Assert.All(Read(first.Page, new Rectangle(1024, 0, 2, 416)), b => Assert.Equal(0, b));

                // A first image taller than the short page (a level's backdrop) gets a full page at once.
                using var level = new TextureCache(device, new RecordingLog());
                var backdrop = level.Get(Image("sprites/ui/background.png"));
                Assert.Equal((2048, 2048), (backdrop.Page.Width, backdrop.Page.Height));
                Assert.Equal(new Rectangle(0, 0, 1080, 1920), backdrop.Rect);
            }
            catch (Exception e) { failed = e; }
        });
        run.RunOneFrame();
        if (failed != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed).Throw();
    }
}
