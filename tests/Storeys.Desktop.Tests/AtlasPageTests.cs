using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;

namespace Storeys.Desktop.Tests;

/// <summary>The atlas's pages, on a real graphics device (a hidden window on the test display).</summary>
[Collection(GraphicsDeviceTests.Name)]
public class AtlasPageTests
{
    private static string Image(string name) => Path.Combine(SourceTree.Root, "content", name);

    private static byte[] Read(Texture2D page, Rectangle rect)
    {
        var data = new byte[rect.Width * rect.Height * 4];
        page.GetData(0, rect, data, 0, data.Length);
        return data;
    }

    [SkippableFact]
    public void Pages_are_laid_out_as_images_come_and_made_as_they_are_drawn_the_first_short_and_growing_in_place()
    {
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") is null or "", "needs a display (run the tests under xvfb-run)");
        string font = Image("fonts/main.png"), sun = Image("sprites/ui/sun.png"), ground = Image("sprites/ui/ground.png");
        string backdropFile = Image("sprites/ui/background.png");
        DeviceRun.Once(device =>
        {
            using var cache = new TextureCache(device, new RecordingLog());
            var first = cache.Get(font);
            var beside = cache.Get(sun);
            // Placed, on one shelf of one page, but nothing drawn yet: no texture.
            Assert.Same(first.Page, beside.Page);
            Assert.Null(first.Page.Texture);
            Assert.Equal(new Rectangle(0, 0, 1024, 416), first.Rect);
            Assert.Equal(new Rectangle(1026, 0, 200, 200), beside.Rect);
            // Drawn: the page is made short, as both fit in it, with only the drawn image on it.
            Assert.Equal((2048, 512), (first.Texture.Width, first.Texture.Height));
            Assert.Equal(1, first.Page.PendingCount);

            // 1600 wide: a new shelf under the first, which reaches past the short page's rows.
            var below = cache.Get(ground);
            Assert.Equal(new Rectangle(0, 418, 1600, 220), below.Rect);
            Assert.Same(first.Page, below.Page);
            Assert.Equal((2048, 2048), (first.Page.Texture!.Width, first.Page.Texture.Height));
            Assert.Equal(1, cache.PageCount);
            // The rest goes up in one catching-up call, as there is one page.
            Assert.False(cache.UploadPending());
            Assert.Equal(0, first.Page.PendingCount);
            foreach (var (path, entry) in new[] { (font, first), (sun, beside), (ground, below) })
                Assert.True(Read(entry.Texture, entry.Rect).AsSpan().SequenceEqual(ImageDecoder.Decode(path).Pixels), $"{Path.GetFileName(path)}: pixels differ");
            // The padding beside an image stays empty: sampling at its edges reads nothing of a neighbour.
            Assert.All(Read(first.Texture, new Rectangle(1024, 0, 2, 416)), b => Assert.Equal(0, b));

            // A first image taller than the short page (a level's backdrop) gets a full page; images placed
            // but never drawn go up a page a call, the earliest first.
            using var level = new TextureCache(device, new RecordingLog());
            var backdrop = level.Get(backdropFile);
            var sunBeside = level.Get(sun);
            var groundBelow = level.Get(ground);
            Assert.Equal(new Rectangle(0, 0, 1080, 1920), backdrop.Rect);
            Assert.Equal(new Rectangle(1082, 0, 200, 200), sunBeside.Rect);
            Assert.Equal((2, new Rectangle(0, 0, 1600, 220)), (level.PageCount, groundBelow.Rect));
            Assert.NotSame(backdrop.Page, groundBelow.Page);
            Assert.True(level.UploadPending());
            Assert.Equal((2048, 2048), (backdrop.Page.Texture!.Width, backdrop.Page.Texture.Height));
            Assert.Null(groundBelow.Page.Texture);
            Assert.False(level.UploadPending());
            Assert.False(level.UploadPending());
            foreach (var (path, entry) in new[] { (backdropFile, backdrop), (sun, sunBeside), (ground, groundBelow) })
            {
                Assert.Null(entry.Pending);
                Assert.True(Read(entry.Page.Texture!, entry.Rect).AsSpan().SequenceEqual(ImageDecoder.Decode(path).Pixels), $"{Path.GetFileName(path)}: pixels differ");
            }
        });
    }
}
