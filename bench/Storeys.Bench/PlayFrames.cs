using System.Diagnostics;
using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Game.Core;

namespace Storeys.Bench;

/// <summary>
/// Logic frames of the real game from its boot scene: the crane at work on the busiest level (the game
/// playing itself, the level restarted whenever it is won), that level idle, with the editor open and
/// under its victory panel, and a held touch on a selected building as the row grows from 4 to 256
/// buildings (every building's tap handler looks under the finger each frame).
/// </summary>
public static class PlayFrames
{
    private static HeadlessHost Boot(int level)
    {
        var host = BenchGame.Unstarted(level, resetSaves: true, prepareScenes: false);
        host.Start("Boot");
        host.Step(2);
        return host;
    }

    public static int Crane(int boots)
    {
        var frames = new List<double>();
        var sw = new Stopwatch();
        string scene = "";
        for (int run = 0; run < boots + 1; run++)
        {
            // Booted afresh each time, so every run plays the level from its start to the win.
            var host = Boot(5);
            scene = host.World.ActiveSceneName;
            var auto = new Autoplay();
            for (int f = 0; f < 20_000 && !PCSettings.levelUp; f++)
            {
                var pointer = auto.Next(host.World); // the player, not the game: outside the timed frame
                sw.Restart();
                host.World.Frame(HeadlessHost.FrameSeconds, pointer);
                sw.Stop();
                if (PCSettings.inSortAnimation && run > 0) frames.Add(sw.Elapsed.TotalMilliseconds * 1000); // the first run warms up
            }
        }
        frames.Sort();
        double median = frames[frames.Count / 2];
        Console.WriteLine($"crane frame on {scene} from the boot, {frames.Count} frames in {boots} wins: min {frames[0]:0.0} µs, median {median:0.0} µs ({1e6 / median:N0} frames/s)");
        return 0;
    }

    /// <summary>
    /// The frames a player spends most time in, from the boot: the busiest level idle and under its
    /// victory panel after the win (the game playing itself up to it), and the editor open on a building.
    /// </summary>
    public static int Idle(int frames)
    {
        var host = Boot(5);
        host.Step(120);
        Report("idle level", host, frames);

        // Level5 keeps its brush locked; level 33 is the busiest with the editor open to the player.
        host = Boot(33);
        host.Step(120);
        var building = host.World.Find("Building 1")!;
        host.Tap(building.Position + new Vector3(0, 0.8f, 0) * building.LossyScale.Y);
        var ui = host.World.Find("HUD")!.GetComponent<Storeys.Game.UI.UIController>()!;
        host.Tap(ui.btOpenEditor!.Position);
        if (!PCSettings.inEditor) throw new InvalidOperationException("the editor did not open");
        host.Step(60);
        Report("editor open", host, frames);

        host = Boot(5);
        var auto = new Autoplay();
        for (int f = 0; f < 20_000 && !PCSettings.levelUp; f++) host.World.Frame(HeadlessHost.FrameSeconds, auto.Next(host.World));
        if (!PCSettings.levelUp) throw new InvalidOperationException("the level was not won");
        host.Step(120);
        Report("victory panel", host, frames);
        return 0;
    }

    private static void Report(string what, HeadlessHost host, int frames)
    {
        var us = TimeFrames(host, frames);
        double median = us[us.Count / 2];
        Console.WriteLine($"{what,-14} on {host.World.ActiveSceneName} from the boot, {frames} frames: min {us[0]:0.0} µs, median {median:0.0} µs ({1e6 / median:N0} frames/s)");
    }

    public static int HeldTouch()
    {
        foreach (int buildings in new[] { 4, 16, 64, 256 })
        {
            var host = Boot(8);
            var level = host.World.Find("Level")!;
            var first = host.World.Find("Building 1")!;
            for (int i = 4; i < buildings; i++)
                host.World.Instantiate(first, first.Position + new Vector3(3 * (i - 2), -30, 0), level);
            host.Step(60);
            host.PressAt(first.Position + new Vector3(0, 0.85f, 0) * first.LossyScale.Y);
            host.Step(30);
            if (PCSettings.buildingSelect1 != first) throw new InvalidOperationException("the held touch did not select Building 1");
            var us = TimeFrames(host, 300);
            double median = us[us.Count / 2];
            Console.WriteLine($"held touch, {buildings,3} buildings: frame median {median,8:0.0} µs, {median / buildings,6:0.00} µs per building");
        }
        return 0;
    }

    /// <summary>Each of the next frames' time in µs, sorted.</summary>
    private static List<double> TimeFrames(HeadlessHost host, int frames)
    {
        var us = new List<double>(frames);
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.Step();
            sw.Stop();
            us.Add(sw.Elapsed.TotalMilliseconds * 1000);
        }
        us.Sort();
        return us;
    }
}
