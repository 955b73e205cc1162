/*
 * Runs a DesktopHost on the 500-sprite field and prints average costs per frame. The host calls
 * the factory to build the world, then the FrameDrawn handler collects timings in local variables
 * that Run turns into averages once the loop ends.
 */
using System.Diagnostics;
using System.Numerics;
using Storeys.Engine.Content;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Bench;

/// <summary>The frame-cost harness: the real window drawing 500 sprites with vsync off; prints milliseconds
/// per frame split into the world frame, the draw submission and presenting, and bytes allocated per frame
/// over the run (after a warm-up).</summary>
public static class WindowHarness
{
    public static int Run(int frames)
    {
        var content = Storeys.Game.GameContent.Locate();
        var assets = new AssetStore(content);
        var sprite = assets.Load<Sprite>("sprites/pieces/body2_large_c1");
        var catalog = new SceneCatalog();
        catalog.Add("Field", _ => Array.Empty<SceneObject>());
        var log = new ConsoleLog();
        var sw = new Stopwatch();
        long bytes0 = 0;
        int counted = 0;
        double update = 0, draw = 0;
        DesktopHost? host = null;
        using var game = new DesktopHost(new DesktopOptions { Frames = frames, Width = 540, Height = 960, VSync = false }, log, (audio, vib, screen) =>
        {
            var w = new GameWorld(new WorldServices { Log = log, Audio = audio, Vibration = vib, Assets = assets, Seed = 1 }, catalog, screen);
            w.ReplaceScene("Field");
            SpriteField.Build(w, sprite);
            return w;
        });
        host = game;
        game.IsFixedTimeStep = false; // measure how fast it can go
        game.FrameDrawn += () =>
        {
            counted++;
            // Frame 60 only starts the clock and the byte count; sums begin with frame 61, so 600
            // frames give 540 measured ones.
            if (counted == 60) { sw.Start(); bytes0 = GC.GetAllocatedBytesForCurrentThread(); }
            if (counted > 60) { update += host.LastUpdateTime.TotalMilliseconds; draw += host.LastDrawTime.TotalMilliseconds; }
        };
        game.Run();
        sw.Stop();
        // The floor of 1 keeps the divisions below valid when the run ends within the warm-up.
        int measured = Math.Max(1, counted - 60);
        // This counter covers the calling thread only, so allocations made on other threads are
        // not in the figure.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double total = sw.Elapsed.TotalMilliseconds / measured;
        // Presenting is not timed but is what remains: a total of 5 ms with 1 ms update and 1.5 ms
        // draw shows 2.5 ms, including any other work of the loop.
        Console.WriteLine($"frames measured: {measured}, vsync off: {total:0.000} ms per frame, of which world frame {update / measured:0.000} ms, " +
            $"draw submission {draw / measured:0.000} ms, and presenting (the software rasteriser's share under Mesa) {total - (update + draw) / measured:0.000} ms; {bytes / measured} bytes allocated per frame");
        return 0;
    }
}
