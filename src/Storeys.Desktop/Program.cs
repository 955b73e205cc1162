/*
 * Runs the game from the command line to the exit code. Main parses and checks the options, opens
 * the log and the input recording, then hands over to Run, which plays either headless on the
 * calling thread or in a window whose world is made on a worker. A RunContext is filled in along
 * the way, so that a crash report can name the seed, frame, scene and input file at whatever point
 * the run stops. Errors travel up to Main as exceptions, and its finally block closes the
 * recording and the log last.
 */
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
    /// <summary>Where the run is, for a crash file: set as soon as the world exists.</summary>
    private sealed class RunContext
    {
        public string DataDir = "";
        public int Seed;
        public string? InputFile;
        /// <summary>
        /// Set by Watch, which in a windowed run is called on the worker that makes the world; null
        /// until then.
        /// </summary>
        public GameWorld? World;

        /// <summary>
        /// Before the world exists the frame is 0 and the scene null, which CrashReport.Write turns
        /// into "--frames 1" in the replay command and "(none)" for the scene.
        /// </summary>
        public string? WriteCrash(string what, Exception e) =>
            CrashReport.Write(DataDir, what, e, Seed, World?.Clock.FrameCount ?? 0, World?.ActiveSceneName, InputFile);
    }

    /// <summary>Runs kept in the data folder: their logs and recorded input.</summary>
    private const int RunsKept = 3;

    /// <summary>
    /// Returns 0 for a finished run, --help or --version; 1 for a content error, a crash or a dump
    /// that could not be written; 2 when the options or the files they name are refused before the
    /// game starts.
    /// </summary>
    public static int Main(string[] args)
    {
        CommandLine cl;
        InputReplay? replay = null;
        try
        {
            cl = CommandLine.Parse(args);
            if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
            if (cl.Version) { Console.WriteLine("Storeys " + GameVersion.Text); return 0; }
            // A frame count of 0 means no limit, and without a window there is nobody to close it.
            if (cl.Headless && cl.Frames == 0) throw new ArgumentException("--headless needs --frames N.");
            if (cl.Headless && cl.Screenshot != null) throw new ArgumentException("--screenshot needs the window; leave out --headless.");
            LaunchChecks.Check(cl);
            if (cl.Replay != null) replay = InputReplay.Load(cl.Replay);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        // The seed is fixed here even when none was asked for, so that a crash report can give the
        // exact value to replay with.
        var run = new RunContext { DataDir = cl.DataDir ?? FileStorage.DefaultFolder(), Seed = cl.Seed ?? Environment.TickCount };
        if (!cl.Headless)
        {
            NativeCallStubs.PrepareInBackground();
            StartupProfile.Begin(run.DataDir);
        }
        ConsoleLog log;
        InputRecorder? recorder;
        try
        {
            log = new ConsoleLog(cl.Log);
            run.InputFile = cl.Record ?? cl.Replay;
            recorder = cl.Record != null ? new InputRecorder(cl.Record) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{(cl.Log != null && !File.Exists(cl.Log) ? "--log" : "--record")}: cannot write the file ({e.Message}).");
            return 2;
        }
        try
        {
            // By default the log and the input of the last few runs stay in the data folder.
            if (RunFiles.Next(run.DataDir, "log", ".txt", RunsKept, out var why) is { } runLog) TryAdd(log, runLog);
            else log.Warn($"No log file in {run.DataDir} ({why}).");
            // An explicit --record already has a recorder, and a replayed run has its input in a
            // file, so only other runs get a recording here. InputFile changes only once the
            // recorder is open, so a report never names a recording that could not be started.
            if (recorder == null && replay == null && RunFiles.Next(run.DataDir, "input", ".txt", RunsKept, out _) is { } input)
            {
                try { recorder = new InputRecorder(input); run.InputFile = input; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"Input not recorded ({e.Message})."); }
            }
            // Catches what the try blocks below cannot see: exceptions that escape on other
            // threads.
            AppDomain.CurrentDomain.UnhandledException += (_, a) =>
            {
                if (a.ExceptionObject is Exception e) Crashed(run, log, "an unhandled exception", e);
            };
            // This try sits inside the outer one so that Crashed can still write to the log before
            // the finally block disposes it.
            try { return Run(cl, log, run, replay, recorder); }
            catch (ContentException e)
            {
                // Content errors are explained by their message alone, so they get no stack trace
                // and no crash report.
                log.Error(e.Message);
                return 1;
            }
            catch (Exception e)
            {
                Crashed(run, log, "the game", e);
                return 1;
            }
        }
        finally
        {
            recorder?.Dispose();
            log.Dispose();
        }
    }

    private static void TryAdd(ConsoleLog log, string path)
    {
        try { log.Add(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"No log file {path} ({e.Message})."); }
    }

    private static void Crashed(RunContext run, ConsoleLog log, string what, Exception e)
    {
        // The report is written first because the log then states its path, or that none could be
        // written.
        var file = run.WriteCrash(what, e);
        log.Error($"{what} failed: {e}");
        log.Error(file != null ? $"Crash report written to {file}" : $"No crash report: {run.DataDir} cannot be written.");
        // The process may end as this returns: the log's lines are written first.
        log.Flush(TimeSpan.FromSeconds(2));
    }

    /// <summary>
    /// Takes --scene if given, else the first scene of the build order. Either failure is a
    /// ContentException, which Main reports as a single message.
    /// </summary>
    private static string FirstScene(CommandLine cl, SceneCatalog catalog)
    {
        string first = cl.Scene ?? (catalog.BuildOrder.Count > 0 ? catalog.BuildOrder[0] : throw new ContentException("scenes/build.json lists no scenes."));
        if (!catalog.Contains(first)) throw new ContentException($"--scene: no scene named '{first}' in the build order.");
        return first;
    }

    private static int Run(CommandLine cl, ILog log, RunContext run, InputReplay? replay, InputRecorder? recorder)
    {
        var storage = new FileStorage(run.DataDir);
        int seed = run.Seed;

        PCSettings.ResetAll();
        // Set before either branch makes a world, which in a windowed run happens on another
        // thread.
        LaunchOptions.LevelOverride = cl.Level;
        LaunchOptions.ResetSaves = cl.ResetSaves;

        GameWorld world;
        if (cl.Headless)
        {
            int w = cl.Width ?? 1080, h = cl.Height ?? 1920;
            // With no decoder passed, the asset store's image callbacks stay unset. The content
            // opens on this thread, so its errors go straight up to Main.
            var (assets, catalog) = ContentOpening.Open(null);
            string first = FirstScene(cl, catalog);
            var host = new HeadlessHost(catalog, assets, w, h, seed, storage, log);
            if (cl.Autoplay) { var auto = new Autoplay(); host.Script = _ => auto.Next(host.World); }
            host.Replay = replay;
            host.Recorder = recorder;
            world = host.World;
            // The failure handler is attached before the first scene starts.
            Watch(world, run);
            host.Start(first);
            host.StepUntilQuit(cl.Frames);
        }
        else
        {
            // Assigned by the world-making callback and read by the pointer function, which gives
            // a default pointer while it is null, and again after the window closes.
            GameWorld? made = null;
            var auto = cl.Autoplay ? new Autoplay() : null;
            // --screen asks for one size for this run; otherwise the window opens as the player left it, read
            // on a worker while the window's platform comes up.
            var kept = cl.Width == null ? Task.Run(() => PlayerPreferences.Load(storage, log).Window) : null;
            // The content opens on a worker while this thread waits for the window, which takes longest;
            // its images are read as soon as a scene names them, those a scene shows as it starts first.
            var images = new ImageDecoder();
            var content = ContentOpening.Begin(images);
            // KeptWindow blocks until the preferences are read. FollowFocus is on only for a run
            // played by hand with no frame limit: --frames 600, --replay or --autoplay each turn
            // it off.
            var options = new DesktopOptions
            {
                Width = cl.Width, Height = cl.Height, Frames = cl.Frames,
                KeptWindow = kept == null ? null : () => kept.GetAwaiter().GetResult() is { } k ? new WindowPlacement(k.Width, k.Height, k.X, k.Y, k.Fullscreen) : null,
                ScreenshotPath = cl.Screenshot, Replay = replay, Recorder = recorder, Images = images,
                FollowFocus = replay == null && !cl.Autoplay && cl.Frames == 0,
                Pointer = auto == null ? null : () => made == null ? default : auto.Next(made),
            };
            WindowClass.Name(options.Title, log);
            Exception? failure;
            // Starts out completed, so the finally block has something to wait for even if the
            // game throws before any saving begins.
            var keeping = Task.FromResult(true);
            try
            {
                using (var game = new DesktopHost(options, log, (audio, vibration, screen) =>
                    {
                        // On a worker, while the window is made; the content is usually ready by then.
                        var (assets, catalog) = ContentOpening.Wait(content);
                        // An exception here does not surface at this point: DesktopHost keeps it
                        // as its Failure when it collects the world, and it is thrown again
                        // further down.
                        string first = FirstScene(cl, catalog);
                        made = new GameWorld(new WorldServices { Log = log, Audio = audio, Vibration = vibration, Storage = storage, Assets = assets, Seed = seed }, catalog, screen);
                        Watch(made, run);
                        made.ReplaceScene(first);
                        return made;
                    }))
                {
                    game.Run();
                    // Written while the window closes down, and waited for before the program goes on.
                    if (cl.Width == null)
                    {
                        // Read before the worker starts, since the window is disposed while the
                        // preferences are being saved. A run with --width skips this, so its
                        // one-off size does not replace the player's own.
                        var p = game.Placement;
                        keeping = Task.Run(() => PlayerPreferences.Update(storage, log, prefs => prefs.Window = new WindowPreference(p.Width, p.Height, p.X, p.Y, p.Fullscreen)));
                    }
                    failure = game.Failure;
                }
            }
            finally { keeping.GetAwaiter().GetResult(); }
            if (failure != null)
            {
                // Main tells the two kinds apart by type. The other kind is rethrown through
                // ExceptionDispatchInfo, which keeps the stack of the place that failed for the
                // crash report.
                if (failure is ContentException) throw failure;
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
            }
            world = made ?? throw new InvalidOperationException("The window closed before the game started.");
        }

        // Analytics are written in the background; let the last events reach the file.
        if (!ZentriAnalytics.Of(world).Flush(TimeSpan.FromSeconds(5))) log.Warn("Analytics: some events were still being written at exit.");

        // A windowed run that failed has already thrown above, so it leaves no dump.
        if (cl.Dump != null)
        {
            try
            {
                AtomicFile.Write(cl.Dump, System.Text.Encoding.UTF8.GetBytes(StateDump.Write(world)));
                log.Info($"State written to {cl.Dump}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"--dump: cannot write {cl.Dump} ({e.Message}).");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>A component that failed and was switched off leaves a crash file; the game plays on.</summary>
    private static void Watch(GameWorld world, RunContext run)
    {
        run.World = world;
        world.StepFailed += (what, e) =>
        {
            // A null path means the folder could not be written, and then nothing is logged about
            // a report.
            if (run.WriteCrash(what, e) is { } file) world.Log.Error($"Crash report written to {file}");
        };
    }
}
