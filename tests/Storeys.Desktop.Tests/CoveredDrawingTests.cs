using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Content;
using Storeys.Engine.Input;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;

namespace Storeys.Desktop.Tests;

/// <summary>
/// What an opaque sprite over the whole screen hides is not drawn (a level behind the opening curtain), on a
/// real graphics device: the frame is the same pixel for pixel as with everything drawn, the hidden images
/// keep their places in the atlas, and anything short of a full, opaque, unturned cover draws all.
/// </summary>
[Collection(GraphicsDeviceTests.Name)]
public class CoveredDrawingTests
{

    private const string Curtain = "sprites/ui/curtain", Sun = "sprites/ui/sun";

    /// <summary>A sun under a cover and a small sun over it; the camera shows 2 units, 32 pixels each.</summary>
    private static GameWorld World(AssetStore assets, string coverImage, float x, float rotation, float alpha)
    {
        var catalog = new SceneCatalog();
        catalog.Add("Covered", _ => Array.Empty<SceneObject>());
        var world = new GameWorld(new WorldServices { Assets = assets, Seed = 1, Storage = new Storeys.Engine.Hosting.MemoryStorage() }, catalog, new Screen(64, 64));
        world.ReplaceScene("Covered");
        var cam = new SceneObject("Camera") { LocalPosition = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>().orthographicSize = 1;
        world.Add(cam);
        void Add(string image, int order, Vector3 at, float scale, float turn, float a)
        {
            var o = new SceneObject(image + order) { LocalPosition = at, LocalScale = new Vector3(scale, scale, 1), LocalRotation = turn };
            var d = o.AddComponent<SpriteDisplay>();
            d.image = assets.Load<Sprite>(image);
            d.sortingOrder = order;
            d.color = new ColorF(1, 1, 1, a);
            world.Add(o);
        }
        Add(Sun, 0, Vector3.Zero, 1, 0, 1);
        // The curtain is 64 pixels at 125 a unit: ten times that is 164 screen pixels, over the 64 with room.
        Add(coverImage, 10, new Vector3(x, 0, 0), 10, rotation, alpha);
        Add(Sun, 20, new Vector3(0.3f, 0.3f, 0), 0.2f, 0, 1);
        world.Frame(1f / 60, new PointerState(Vector2.Zero, false));
        return world;
    }

    [SkippableTheory]
    [InlineData("an opaque cover", Curtain, 0f, 0f, 1f, true)]
    [InlineData("a cover a little translucent", Curtain, 0f, 0f, 0.99f, false)]
    [InlineData("a turned cover", Curtain, 0f, 10f, 1f, false)]
    [InlineData("a cover short of the right edge", Curtain, -1.5f, 0f, 1f, false)]
    [InlineData("an image with clear pixels", Sun, 0f, 0f, 1f, false)]
    public void A_full_opaque_cover_hides_what_is_under_it_and_the_frame_stays_the_same(string what, string coverImage, float x, float rotation, float alpha, bool hides)
    {
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") is null or "", "needs a display (run the tests under xvfb-run)");
        DeviceRun.Once(device =>
        {
            string content = Path.Combine(SourceTree.Root, "content");
            // Each frame from its own assets: a sprite keeps the atlas place of the first renderer that drew it.
            (XColor[] Pixels, int Calls, TextureCache Cache, AssetStore Assets) Frame(bool skips)
            {
                var assets = new AssetStore(content);
                var cache = new TextureCache(device, new RecordingLog());
                var renderer = new WorldRenderer(device, cache) { SkipsCovered = skips, Recording = new List<SpriteCall>() };
                renderer.Draw(device, World(assets, coverImage, x, rotation, alpha));
                var pixels = new XColor[64 * 64];
                device.GetBackBufferData(pixels);
                return (pixels, renderer.Recording.Count, cache, assets);
            }
            var all = Frame(skips: false);
            var shown = Frame(skips: true);
            Assert.Equal(3, all.Calls);
            Assert.Equal(hides ? 2 : 3, shown.Calls);
            Assert.True(all.Pixels.AsSpan().SequenceEqual(shown.Pixels), $"{what}: the frame differs");
            // The hidden sun was placed first, as drawing it would have been, so the atlas is laid out the same. The
            // cover is asked for first: asking for the sun then finds its place rather than making one.
            Rectangle Place((XColor[], int, TextureCache Cache, AssetStore Assets) frame, string image) =>
                frame.Cache.Get(frame.Assets.Load<Sprite>(image).TexturePath).Rect;
            Assert.Equal(Place(all, coverImage), Place(shown, coverImage));
            Assert.Equal(new Rectangle(0, 0, 200, 200), Place(shown, Sun));
            all.Cache.Dispose();
            shown.Cache.Dispose();
        });
    }
}
