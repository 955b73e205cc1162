using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Storeys.Engine.Audio;
using Storeys.Engine.Hosting;
using Storeys.Engine.Input;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.MonoGame;

public sealed class DesktopOptions
{
    /// <summary>Client size of the first window; null fits the display (9:16, about 90% of its height).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>
    /// The window as the player left it (size, place, fullscreen), asked for once the platform is up, so that
    /// it can be read meanwhile on another thread. A placement it gives wins over the size above, shrunk and
    /// kept on screen to fit the display.
    /// </summary>
    public Func<WindowPlacement?>? KeptWindow { get; init; }
    /// <summary>Stop cleanly after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public InputReplay? Replay { get; init; }
    public InputRecorder? Recorder { get; init; }
    /// <summary>When set, supplies the pointer each frame instead of the mouse (the game playing itself).</summary>
    public Func<PointerState>? Pointer { get; init; }
    public string Title { get; init; } = "Storeys";
    /// <summary>Wait for the display's refresh when presenting (off in benchmarks).</summary>
    public bool VSync { get; init; } = true;
    /// <summary>The decoder the images come from; let the content store feed it (<see cref="ImageDecoder.Request"/>)
    /// so that the images are read while the window is being made.</summary>
    public ImageDecoder? Images { get; init; }
    /// <summary>
    /// The world hears when the window goes to the background. Runs whose input is scripted or whose
    /// length is fixed leave it off, so that they repeat exactly whatever else takes the focus.
    /// </summary>
    public bool FollowFocus { get; init; } = true;
}

/// <summary>
/// The desktop window: a resizable MonoGame window pumping the world's frame loop at its target rate
/// on a fixed time step. The left mouse button is the primary touch (a click shorter than a frame
/// still counts, <see cref="MouseLatch"/>); keys come from the window's
/// events (<see cref="WindowKeys"/>); F11 or Alt+Enter toggles borderless fullscreen; an Esc that
/// the game leaves alone quits, and so does a quit the game asks for.
/// </summary>
public sealed class DesktopHost : Game
{
    private readonly DesktopOptions options;
    private readonly ILog log;
    private readonly FirstSceneChange firstChange = new();
    private readonly GraphicsDeviceManager graphics;
    private readonly GamePadVibration vibration = new();
    private readonly WindowFrame windowFrame;
    private readonly WindowPlacement first;
    private readonly Task<MonoGameAudio> audioStart;
    private readonly Task<GameWorld> worldStart;
    private MonoGameAudio? audio;
    private GameWorld? made;
    private TextureCache? textures;
    private WorldRenderer? renderer;
    private readonly Screen screen;
    private WindowKeys? keys;
    private readonly MouseLatch clicks = new();
    private MouseButtonWatch? clickWatch;
    private int framesRun;
    private bool stopAfterDraw, screenshotWritten, drawnOnce, failureShown;

    public DesktopHost(DesktopOptions options, ILog log, Func<IAudioOutput, IVibration, Screen, GameWorld> createWorld)
    {
        this.options = options;
        this.log = log;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        first = options.KeptWindow?.Invoke()?.FitTo(mode.Width, mode.Height)
            ?? (options.Width is { } w && options.Height is { } h
                ? new WindowPlacement(w, h, null, null, false)
                : WindowPlacement.FirstOn(mode.Width, mode.Height));
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = first.Width,
            PreferredBackBufferHeight = first.Height,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = options.VSync,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        windowFrame = new WindowFrame(graphics, Window, first);
        // Bringing the audio device up and making the world take a while of their own; both happen on
        // workers while the window and its graphics device are made, the longest part of a start.
        audioStart = Task.Run(() => new MonoGameAudio(log));
        screen = new Screen(first.Width, first.Height);
        worldStart = Task.Run(() => createWorld(audioStart.GetAwaiter().GetResult(), vibration, screen));
    }

    public GameWorld? World { get; private set; }

    /// <summary>The window as the player left it, to open it so again next time.</summary>
    public WindowPlacement Placement => windowFrame.Placement;

    /// <summary>Raised after each frame is drawn (benchmarks count frames with it).</summary>
    public event Action? FrameDrawn;

    /// <summary>Time of the last world frame and of the last draw submission (benchmarks report them apart
    /// from presenting, where a software rasteriser spends its share).</summary>
    public TimeSpan LastUpdateTime { get; private set; }
    public TimeSpan LastDrawTime { get; private set; }

    /// <summary>Set when the game ended with an error that the caller should report.</summary>
    public Exception? Failure { get; private set; }

    protected override void Initialize()
    {
        // Before the base step, which loads the content and makes the world that the keys go to.
        keys = new WindowKeys(Window);
        if (options.Pointer == null && options.Replay == null)
        {
            clickWatch = MouseButtonWatch.TryStart(Window.Handle, clicks, out var why);
            if (clickWatch == null) log.Warn($"Mouse button events are not available ({why}): a click shorter than a frame may be missed.");
        }
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        base.Initialize();
        windowFrame.Open(first);
    }

    private void SetFocus(bool focused)
    {
        if (World == null || !options.FollowFocus) return;
        World.HasFocus = focused;
        // The ups of keys held while the window loses the keyboard go elsewhere.
        if (!focused) World.Input.ReleaseAllKeys();
    }

    protected override void LoadContent()
    {
        // MonoGame makes the window at its default size and resizes it once the device exists; a software GL
        // driver takes the new size only at a swap, so the first two frames would fill only part of the window.
        // One cleared swap while the window is still hidden brings the device's buffer up to the window's size.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
        textures = new TextureCache(GraphicsDevice, log, options.Images);
        renderer = new WorldRenderer(GraphicsDevice, textures);
        // Both up by now, having come up beside the window; awaited before the first update, which already
        // services the audio, so that nothing the world does at its start meets that on another thread.
        audio = audioStart.GetAwaiter().GetResult();
        try { made = worldStart.GetAwaiter().GetResult(); }
        catch (Exception e) { Failure = e; }
    }

    /// <summary>
    /// The world, made on a worker while the window was made, starts with the first update, which MonoGame
    /// runs before the window shows. The sprite pipeline is compiled at the end of that update, where the wait
    /// for the first frame's time covers it, so that the first draw does not have to.
    /// </summary>
    private bool MakeWorld()
    {
        if (World == null && Failure == null && made != null)
        {
            World = made;
            keys?.Attach(made.Input);
        }
        if (World != null && Failure == null) return true;
        if (failureShown) Exit();
        return false;
    }

    protected override void Update(GameTime gameTime)
    {
        bool first = World == null;
        if (!MakeWorld()) return;
        windowFrame.Follow(GraphicsDevice, screen);
        var world = World!;
        if (stopAfterDraw) return;
        // The first draw shows the second frame: a first update that ran long (it compiles the sprite pipeline) does
        // not make the first tick catch up with more, so that the first picture does not depend on the machine.
        if (!drawnOnce && framesRun >= 2) return;
        if (IsFixedTimeStep && world.Clock.TargetFrameRate > 0)
        {
            var want = TimeSpan.FromSeconds(1.0 / world.Clock.TargetFrameRate);
            if (want != TargetElapsedTime) TargetElapsedTime = want;
        }

        int frame = world.Clock.FrameCount + 1;
        options.Replay?.Feed(frame, world);
        options.Recorder?.RecordFocus(frame, world.HasFocus);
        PointerState pointer;
        if (options.Pointer != null) pointer = options.Pointer();
        else if (options.Replay != null) pointer = options.Replay.StateAt(frame, screen.Height);
        else
        {
            var m = Mouse.GetState();
            var s = clicks.Read(m.X, m.Y, m.LeftButton == ButtonState.Pressed, IsActive);
            pointer = new PointerState(new System.Numerics.Vector2(s.X, screen.Height - s.Y), s.Down);
        }
        options.Recorder?.Record(frame, pointer, screen.Height);

        float dt = (float)TargetElapsedTime.TotalSeconds;
        double cpuBefore = firstChange.Watching ? ThreadClock.CpuMs() : 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { world.Frame(dt, pointer); }
        catch (Exception e)
        {
            // Before the first picture, the window goes through one cleared frame first, as for a world that
            // could not be made.
            Failure = e;
            if (drawnOnce) Exit();
            return;
        }
        LastUpdateTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        if (firstChange.Watching) firstChange.After(world.ActiveSceneName, LastUpdateTime, ThreadClock.Works ? ThreadClock.CpuMs() - cpuBefore : null, log);
        options.Recorder?.RecordKeys(frame, world.Input.KeyEvents);
        HostKeys(world);
        vibration.Update(dt);
        framesRun++;
        if (options.Frames > 0 && framesRun >= options.Frames) stopAfterDraw = true;
        if (first) renderer?.WarmUp(GraphicsDevice);
    }

    /// <summary>The keys the game left alone that a desktop window answers itself.</summary>
    private void HostKeys(GameWorld world)
    {
        foreach (var e in world.Input.UnhandledKeys)
        {
            if (!e.Down) continue;
            if (e.Key == Key.F11 || (e.Key == Key.Enter && e.Alt))
            {
                windowFrame.ToggleFullscreen();
                log.Info(windowFrame.IsFullscreen ? "Fullscreen." : "Windowed.");
            }
            // Quitting goes through one more drawn frame, so that --screenshot gets the frame on exit.
            else if (e.Key == Key.Escape) stopAfterDraw = true;
        }
        if (world.QuitRequested) stopAfterDraw = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (World == null || renderer == null || (Failure != null && !drawnOnce))
        {
            // A world that could not be made or failed before its first picture: the window shows one cleared
            // frame before it closes. Closed without ever presenting, the software GL driver can hang in its shutdown.
            GraphicsDevice.Clear(Color.Black);
            base.Draw(gameTime);
            failureShown = Failure != null;
            return;
        }
        long drawStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer.Draw(GraphicsDevice, World);
        LastDrawTime = System.Diagnostics.Stopwatch.GetElapsedTime(drawStarted);
        base.Draw(gameTime);
        if (!drawnOnce)
        {
            // The start-up benchmark pairs this line with the empty window's.
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            log.Info($"First frame drawn {since.TotalMilliseconds:0} ms after start (world frame {framesRun}).");
        }
        drawnOnce = true;
        FrameDrawn?.Invoke();
        if (stopAfterDraw)
        {
            if (options.ScreenshotPath != null && !screenshotWritten) SaveScreenshot(options.ScreenshotPath);
            Exit();
        }
    }

    /// <summary>Writes the frame just drawn as PNG.</summary>
    public void SaveScreenshot(string path)
    {
        screenshotWritten = true;
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var data = new Color[w * h];
        GraphicsDevice.GetBackBufferData(data);
        for (int i = 0; i < data.Length; i++) data[i].A = 255;
        using var tex = new Texture2D(GraphicsDevice, w, h);
        tex.SetData(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var fs = File.Create(path);
        tex.SaveAsPng(fs, w, h);
        log.Info($"Screenshot written to {path}");
    }

    /// <summary>Closing the window stops the background decoding and still writes the screenshot of the last frame.</summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        options.Images?.Stop();
        if (options.ScreenshotPath != null && !screenshotWritten && drawnOnce)
        {
            try { SaveScreenshot(options.ScreenshotPath); }
            catch (Exception e) when (e is InvalidOperationException or IOException) { log.Error($"Screenshot not written: {e.Message}"); }
        }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        clickWatch?.Dispose();
        textures?.Dispose();
        audio?.Dispose();
        base.UnloadContent();
    }
}
