using System.Numerics;
using Storeys.Engine.Content;
using Storeys.Engine.Input;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Hosting;

/// <summary>
/// Runs a world without a window: fixed 1/60 s frames as fast as it can, a virtual screen, scripted
/// pointer input and recording stand-ins for audio, vibration and the log.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(SceneCatalog scenes, AssetStore? assets = null, int width = 1080, int height = 1920,
                        int seed = 1, IStorage? storage = null, ILog? passLogTo = null)
    {
        Log = new RecordingLog(passLogTo);
        int frame() => World?.Clock.FrameCount ?? 0;
        Audio = new RecordingAudio(frame);
        Vibration = new RecordingVibration(frame);
        Storage = storage ?? new MemoryStorage();
        World = new GameWorld(new WorldServices
        {
            Log = Log, Audio = Audio, Vibration = Vibration, Storage = Storage,
            Assets = assets ?? new AssetStore(null), Seed = seed,
        }, scenes, new Screen(width, height));
    }

    public GameWorld World { get; }
    public RecordingLog Log { get; }
    public RecordingAudio Audio { get; }
    public RecordingVibration Vibration { get; }
    public IStorage Storage { get; }

    /// <summary>Pointer state fed to the next frames, in screen pixels from the bottom-left.</summary>
    public PointerState Pointer { get; set; }

    /// <summary>When set, supplies the pointer for each frame number instead of <see cref="Pointer"/>.</summary>
    public Func<int, PointerState>? Script { get; set; }

    /// <summary>When set, plays its pointer (unless <see cref="Script"/> is set) and its keys.</summary>
    public InputReplay? Replay { get; set; }

    /// <summary>When set, writes the pointer and the keys of every frame.</summary>
    public InputRecorder? Recorder { get; set; }

    public void Start(string scene) => World.ReplaceScene(scene);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            int next = World.Clock.FrameCount + 1;
            Replay?.Feed(next, World);
            var p = Script?.Invoke(next) ?? Replay?.StateAt(next, World.Screen.Height) ?? Pointer;
            Recorder?.Record(next, p, World.Screen.Height);
            Recorder?.RecordFocus(next, World.HasFocus);
            World.Frame(FrameSeconds, p);
            Recorder?.RecordKeys(next, World.Input.KeyEvents);
        }
    }

    /// <summary>Steps until the game asks to quit, at most this many frames; the frames run.</summary>
    public int StepUntilQuit(int maxFrames)
    {
        int run = 0;
        while (run < maxFrames && !World.QuitRequested) { Step(); run++; }
        return run;
    }

    /// <summary>A key event for the next frame, as a window would report it.</summary>
    public void Key(Key key, bool down) => World.Input.QueueKey(key, down);

    /// <summary>A key pressed and let go between two frames (a quick tap), then one frame.</summary>
    public void TapKey(Key key, Key? withHeld = null)
    {
        if (withHeld is { } m) Key(m, true);
        Key(key, true);
        Key(key, false);
        if (withHeld is { } m2) Key(m2, false);
        Step();
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("The scene has no live camera.");
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void PressAt(Vector3 world) => Pointer = new PointerState(WorldToScreen(world), true);
    public void MoveTo(Vector3 world) => Pointer = new PointerState(WorldToScreen(world), Pointer.Down);
    public void Release() => Pointer = Pointer with { Down = false };

    /// <summary>Press at a world point for some frames, then release for one frame.</summary>
    public void Tap(Vector3 world, int holdFrames = 1)
    {
        PressAt(world);
        Step(holdFrames);
        Release();
        Step();
    }
}
