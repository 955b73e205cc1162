using Storeys.Engine;
using Storeys.Engine.Hosting;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game;
using Storeys.Game.Core;
using Storeys.Game.Services;

namespace Storeys.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Version) { Console.WriteLine("Storeys " + GameVersion.Text); return 0; }
        if (cl.Headless && cl.Frames == 0) { Console.Error.WriteLine("--headless needs --frames N."); return 2; }
        if (cl.Headless && cl.Screenshot != null) { Console.Error.WriteLine("--screenshot needs the window; leave out --headless."); return 2; }

        using var log = new ConsoleLog(cl.Log);
        try { return Run(cl, log); }
        catch (ContentException e)
        {
            log.Error(e.Message);
            return 1;
        }
        catch (FormatException e) // a malformed replay file
        {
            log.Error(e.Message);
            return 1;
        }
    }

    private static int Run(CommandLine cl, ILog log)
    {
        var assets = GameContent.Open(GameContent.Locate());
        var catalog = assets.LoadBuildOrder();
        var storage = new FileStorage(cl.DataDir ?? FileStorage.DefaultFolder());
        int seed = cl.Seed ?? Environment.TickCount;
        string first = cl.Scene ?? (catalog.BuildOrder.Count > 0 ? catalog.BuildOrder[0] : throw new ContentException("scenes/build.json lists no scenes."));
        if (!catalog.Contains(first)) throw new ContentException($"--scene: no scene named '{first}' in the build order.");
        var replay = cl.Replay != null ? InputReplay.Load(cl.Replay) : null;
        using var recorder = cl.Record != null ? new InputRecorder(cl.Record) : null;

        PCSettings.ResetAll();
        LaunchOptions.LevelOverride = cl.Level;
        LaunchOptions.ResetSaves = cl.ResetSaves;

        GameWorld world;
        if (cl.Headless)
        {
            int w = cl.Width ?? 1080, h = cl.Height ?? 1920;
            var host = new HeadlessHost(catalog, assets, w, h, seed, storage, log);
            if (cl.Autoplay) { var auto = new Autoplay(); host.Script = _ => auto.Next(host.World); }
            host.Replay = replay;
            host.Recorder = recorder;
            world = host.World;
            host.Start(first);
            host.StepUntilQuit(cl.Frames);
        }
        else
        {
            GameWorld? made = null;
            var auto = cl.Autoplay ? new Autoplay() : null;
            var options = new DesktopOptions
            {
                Width = cl.Width ?? 540, Height = cl.Height ?? 960, Frames = cl.Frames,
                ScreenshotPath = cl.Screenshot, Replay = replay, Recorder = recorder,
                Pointer = auto == null ? null : () => made == null ? default : auto.Next(made),
            };
            WindowClass.Name(options.Title, log);
            using var game = new DesktopHost(options, log, (audio, vibration, screen) =>
            {
                made = new GameWorld(new WorldServices { Log = log, Audio = audio, Vibration = vibration, Storage = storage, Assets = assets, Seed = seed }, catalog, screen);
                made.ReplaceScene(first);
                return made;
            });
            game.Run();
            if (game.Failure != null) throw game.Failure is ContentException ? game.Failure : new InvalidOperationException("The game stopped on an error.", game.Failure);
            world = made ?? throw new InvalidOperationException("The window closed before the game started.");
        }

        // Analytics are written in the background; let the last events reach the file.
        if (!ZentriAnalytics.Of(world).Flush(TimeSpan.FromSeconds(5))) log.Warn("Analytics: some events were still being written at exit.");

        if (cl.Dump != null)
        {
            AtomicFile.Write(cl.Dump, System.Text.Encoding.UTF8.GetBytes(StateDump.Write(world)));
            log.Info($"State written to {cl.Dump}");
        }
        return 0;
    }
}
