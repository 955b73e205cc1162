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

    public Action<int, PointerState>? OnPointerSampled { get; set; }

    public void Start(string scene) => World.ReplaceScene(scene);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            int next = World.Clock.FrameCount + 1;
            var p = Script?.Invoke(next) ?? Pointer;
            OnPointerSampled?.Invoke(next, p);
            World.Frame(FrameSeconds, p);
        }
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
