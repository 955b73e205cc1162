using System.Numerics;
using Storeys.Engine.Audio;
using Storeys.Engine.Content;
using Storeys.Engine.Input;
using Storeys.Engine.Physics;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Time;

namespace Storeys.Engine.Scene;

/// <summary>Platform services a world runs on; hosts fill in real or recording ones.</summary>
public sealed class WorldServices
{
    public ILog Log { get; init; } = new ConsoleLog();
    public IAudioOutput Audio { get; init; } = new SilentAudio();
    public IVibration Vibration { get; init; } = new NoVibration();
    public IStorage Storage { get; init; } = new FileStorage(FileStorage.DefaultFolder());
    public AssetStore Assets { get; init; } = new AssetStore(null);
    public int Seed { get; init; } = Environment.TickCount;
}

/// <summary>
/// Everything a running game has: the active scene's objects and the persistent ones, the clock,
/// sequences, input, physics, camera, screen, log, audio, storage and the random source. One frame:
/// input actions, pending second creation steps, frame ticks in scene order, sequences, then any
/// requested scene change.
/// </summary>
public sealed class GameWorld
{
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> persistent = new();
    private readonly List<Component> pendingBegin = new();
    private readonly TickList ticking;
    private readonly List<Camera> cameras = new();
    private string? requestedScene;

    public GameWorld(WorldServices services, SceneCatalog scenes, Screen screen)
    {
        Log = services.Log;
        Audio = new AudioSwitch(services.Audio);
        Vibration = services.Vibration;
        Storage = services.Storage;
        Assets = services.Assets;
        Random = new GameRandom(services.Seed);
        Scenes = scenes;
        Screen = screen;
        Clock = new GameClock();
        Physics = new PhysicsWorld(this);
        ticking = new TickList(this);
        Sequences = new SequenceRunner(Clock, Runs);
        Sequences.Failed = (owner, e) =>
        {
            if (StrictErrors || e is ContentException) return false;
            Report($"a sequence of {owner.GetType().Name} on '{owner.Owner?.PathName}' (stopped)", e);
            return true;
        };
    }

    public GameClock Clock { get; }
    public SequenceRunner Sequences { get; }
    public InputSystem Input { get; } = new();
    public PhysicsWorld Physics { get; }
    public Screen Screen { get; }
    public ILog Log { get; }
    /// <summary>Where the game's sounds go; <see cref="AudioSwitch.Muted"/> turns them off.</summary>
    public AudioSwitch Audio { get; }
    public IVibration Vibration { get; }
    public IStorage Storage { get; }
    public AssetStore Assets { get; }
    public GameRandom Random { get; }
    public SceneCatalog Scenes { get; }

    /// <summary>When set, an exception in a component step propagates instead of being logged.</summary>
    public bool StrictErrors { get; set; }

    /// <summary>The first live camera.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;

    public IReadOnlyList<SceneObject> Roots => roots;
    public IReadOnlyList<SceneObject> PersistentRoots => persistent;

    /// <summary>
    /// Moves whenever the set or the order of live components may have changed: an object added,
    /// destroyed, re-parented or switched on or off, a component added, enabled or disabled, a
    /// suspension begun or ended. Lists of components collected at one version hold at the same version.
    /// </summary>
    public int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    /// <summary>Moves when a drawable of this world changed what it shows or its order (its setters tell).</summary>
    internal int LookVersion { get; private set; }

    internal void LookChanged() => LookVersion++;

    /// <summary>Counts renames of this world's objects, so that callers can keep objects found by path.</summary>
    internal int NameVersion;

    /// <summary>Counts changes of any placement or parent of this world's objects, so that callers can cache
    /// results that depend on world placements (ray casts within a frame).</summary>
    internal int PlacementVersion;

    // ---- suspension and quitting --------------------------------------------------------------

    /// <summary>While set, only this object and its descendants tick, hear input and run their sequences.</summary>
    public SceneObject? RunningOnly { get; private set; }

    public bool Suspended => RunningOnly != null;

    /// <summary>
    /// Holds the whole game still except one object (a pause panel and whatever watches for the end
    /// of the pause). Frame-counted work stops with it; game time is the clock's business.
    /// </summary>
    public void Suspend(SceneObject keepRunning)
    {
        RunningOnly = keepRunning;
        TreeChanged();
        Input.CancelTaps();
    }

    /// <summary>Ends a suspension; receivers hear the pointer afresh and a press held at that moment waits for its release.</summary>
    public void Resume()
    {
        if (RunningOnly == null) return;
        RunningOnly = null;
        TreeChanged();
        Input.Resync();
    }

    /// <summary>The window has the keyboard and is on screen; hosts clear it when it goes to the background or is minimised.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Set when the game asks its host to stop (after drawing the current frame).</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info($"Quit asked for at frame {Clock.FrameCount}.");
    }

    internal bool Runs(Component c) => RunningOnly == null || (c.Owner != null && c.Owner.IsSelfOrUnder(RunningOnly));

    // ---- frame loop ----------------------------------------------------------------------------

    public void Frame(float seconds, PointerState pointer)
    {
        Clock.BeginFrame(seconds);
        Physics.BeginFrame();
        try { Input.BeginFrame(pointer, this); }
        catch (ContentException e) when (!StrictErrors) { throw InScene(e); }
        catch (Exception e) when (!StrictErrors) { Report("input", e); }
        RunPendingBegins();

        ticking.Run();

        Sequences.Update();
        if (requestedScene != null)
        {
            var name = requestedScene;
            requestedScene = null;
            ReplaceScene(name);
        }
        // Work ahead of the next change waits until this one is over: its change frame and first frame.
        else if (framesInScene < SettledAfterFrames && ++framesInScene == SettledAfterFrames) Scenes.Settled();
    }

    /// <summary>One frame tick, dealt with as <see cref="Guard"/> deals with any step, without the delegate: it runs for every ticking component every frame.</summary>
    internal void Tick(Component c)
    {
        if (StrictErrors) { c.OnTick(); return; }
        try { c.OnTick(); }
        catch (ContentException e) { throw InScene(e); }
        catch (Exception e) { SwitchOff(c, e); }
    }

    internal void SleepChanged(Component c) => ticking.SleepChanged(c);

    private const int SettledAfterFrames = 2;
    private int framesInScene = SettledAfterFrames;

    private void RunPendingBegins()
    {
        // Begins may create more objects whose begins then run in the same pass.
        for (int i = 0; i < pendingBegin.Count; i++)
        {
            var c = pendingBegin[i];
            if (c.begun || !c.IsLive) continue;
            c.begun = true;
            Guard(c, static x => x.OnBegin());
        }
        int kept = 0;
        for (int i = 0; i < pendingBegin.Count; i++)
        {
            var c = pendingBegin[i];
            if (c.begun || c.Owner == null || c.Owner.IsDestroyed) c.beginQueued = false;
            else pendingBegin[kept++] = c;
        }
        pendingBegin.RemoveRange(kept, pendingBegin.Count - kept);
    }

    private void Guard(Component c, Action<Component> step)
    {
        if (StrictErrors) { step(c); return; }
        try { step(c); }
        catch (ContentException e) { throw InScene(e); }
        catch (Exception e) { SwitchOff(c, e); }
    }

    /// <summary>Raised once for each failure that switched a component or sequence off, with what
    /// failed and the exception; the desktop program writes a crash file from it.</summary>
    public event Action<string, Exception>? StepFailed;

    private readonly Dictionary<string, int> repeats = new();

    /// <summary>Whether a failure in a component's step is dealt with here rather than propagated.</summary>
    internal bool Absorbs(Exception e) => !StrictErrors && e is not ContentException;

    /// <summary>For input callbacks: the receiver that threw is switched off when it is a component.</summary>
    internal void SwitchOff(object receiver, Exception e)
    {
        if (receiver is Component c) SwitchOff(c, e);
        else Report("input", e);
    }

    /// <summary>A component that throws is logged once with its stack and switched off, so that one
    /// fault costs one report, not one per frame; the rest of the game plays on.</summary>
    private void SwitchOff(Component c, Exception e)
    {
        string what = $"{c.GetType().Name} on '{c.Owner?.PathName}'";
        if (c.Enabled)
        {
            // Disabling runs its OnDisabled, which may throw too: that must not come back here.
            c.enabledNotified = false;
            c.Enabled = false;
        }
        Report(what + " (switched off)", e);
    }

    /// <summary>The first failure of each kind is logged with its stack; repeats are counted, and the
    /// count is logged at 10, 100, 1000 and so on.</summary>
    private void Report(string what, Exception e)
    {
        repeats.TryGetValue(what, out int n);
        repeats[what] = ++n;
        if (n == 1)
        {
            Log.Error($"{what} failed at frame {Clock.FrameCount} (seed {Random.Seed}): {e}");
            StepFailed?.Invoke(what, e);
        }
        else if (IsPowerOfTen(n)) Log.Error($"{what} failed again: {n} times so far.");
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    private ContentException InScene(ContentException e) =>
        ActiveSceneName.Length == 0 || e.Message.StartsWith("scene '", StringComparison.Ordinal)
            ? e : new ContentException($"scene '{ActiveSceneName}': {e.Message}", e);

    /// <summary>Live components of type T in scene order (scene roots first, then persistent objects).</summary>
    public void CollectLive<T>(List<T> into) where T : class => CollectLive(into, tickingOnly: false);

    /// <summary>Live components of type T that run this frame: all of them, or those under the object a suspension keeps running.</summary>
    public void CollectRunning<T>(List<T> into) where T : class => CollectRunning(into, tickingOnly: false);

    internal void CollectRunning<T>(List<T> into, bool tickingOnly) where T : class
    {
        if (RunningOnly is { } only)
        {
            if (only.World == this && only.IsLive) Collect(only, into, tickingOnly);
            return;
        }
        CollectLive(into, tickingOnly);
    }

    internal void CollectLive<T>(List<T> into, bool tickingOnly) where T : class
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into, tickingOnly);
        for (int i = 0; i < persistent.Count; i++) Collect(persistent[i], into, tickingOnly);
    }

    private static void Collect<T>(SceneObject o, List<T> into, bool tickingOnly) where T : class
    {
        if (!o.ActiveSelf) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Enabled && (!tickingOnly || c.HasTick) && c is T t) into.Add(t);
        }
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], into, tickingOnly);
    }

    // ---- objects -----------------------------------------------------------------------------

    /// <summary>Adds a new root object to the active scene; live objects get their creation steps at once.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.World != null) throw new InvalidOperationException($"'{obj.Name}' is already in a world.");
        SetWorld(obj, this);
        roots.Add(obj);
        TreeChanged();
        if (obj.IsLive) Activate(obj);
        return obj;
    }

    /// <summary>A copy of the template at a world point, optionally under a parent (keeping the world point).</summary>
    public SceneObject Instantiate(Template template, Vector3 worldPosition, SceneObject? parent = null) =>
        Place(template.TakeCopy(), worldPosition, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 worldPosition, SceneObject? parent = null) =>
        Place(ObjectCloner.Clone(original), worldPosition, parent);

    private SceneObject Place(SceneObject copy, Vector3 worldPosition, SceneObject? parent)
    {
        copy.LocalRotation = 0;
        SetWorld(copy, this);
        if (parent != null)
        {
            parent.AddChildRaw(copy);
            if (parent.World != this) throw new InvalidOperationException($"Parent '{parent.Name}' is not in this world.");
        }
        else { roots.Add(copy); TreeChanged(); }
        copy.Position = worldPosition;
        if (copy.IsLive) Activate(copy);
        return copy;
    }

    /// <summary>Destroys the object and its descendants at once.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        TreeChanged();
        if (obj.IsLive) Deactivate(obj);
        obj.Walk(o =>
        {
            foreach (var c in o.components) if (c.created) Guard(c, static x => x.OnRemoved());
            o.IsDestroyed = true;
        });
        obj.DetachFromParent();
        persistent.Remove(obj);
        obj.Walk(o => o.World = null);
        TreeChanged();
    }

    /// <summary>The first active object with this name, in the scene or among the persistent ones.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots) { var f = FindIn(r, name); if (f != null) return f; }
        foreach (var r in persistent) { var f = FindIn(r, name); if (f != null) return f; }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveSelf) return null;
        if (o.Name == name) return o;
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++) { var f = FindIn(kids[i], name); if (f != null) return f; }
        return null;
    }

    /// <summary>Keeps a root object (moving a child to the root first) across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.World != this) return;
        if (obj.Parent != null) obj.SetParent(null);
        if (obj.Persistent) return;
        roots.Remove(obj);
        persistent.Add(obj);
        obj.Persistent = true;
        TreeChanged();
    }

    internal void AddRoot(SceneObject obj)
    {
        TreeChanged();
        if (obj.Persistent) { if (!persistent.Contains(obj)) persistent.Add(obj); }
        else if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        TreeChanged();
        if (!roots.Remove(obj)) persistent.Remove(obj);
    }

    internal void Adopt(SceneObject obj, SceneObject parent) => SetWorld(obj, parent.World);

    private static void SetWorld(SceneObject obj, GameWorld? w) => obj.Walk(o => o.World = w);

    // ---- liveness ------------------------------------------------------------------------------

    internal void OnLivenessChanged(SceneObject obj, bool wasLive)
    {
        bool isLive = obj.IsLive;
        if (isLive && !wasLive) Activate(obj);
        else if (!isLive && wasLive) Deactivate(obj);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) Wake(comps[i]);
        var kids = obj.ChildList;
        for (int i = 0; i < kids.Count; i++) Activate(kids[i]);
    }

    private void Wake(Component c)
    {
        if (!c.created) { c.created = true; Guard(c, static x => x.OnCreated()); }
        if (c.Enabled && !c.enabledNotified && c.Owner!.IsLive) { c.enabledNotified = true; Guard(c, static x => x.OnEnabled()); }
        // Queued once: an object switched on and off again before its begin must not pile up entries.
        if (!c.begun && c.Enabled && !c.beginQueued) { c.beginQueued = true; pendingBegin.Add(c); }
    }

    private void Deactivate(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.enabledNotified) { c.enabledNotified = false; Guard(c, static x => x.OnDisabled()); }
        }
        var kids = obj.ChildList;
        for (int i = 0; i < kids.Count; i++) if (kids[i].ActiveSelf) Deactivate(kids[i]);
    }

    internal void ComponentAdded(Component c) => Wake(c);

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.Owner == null || !c.Owner.IsLive) return;
        if (c.Enabled) Wake(c);
        else if (c.enabledNotified) { c.enabledNotified = false; Guard(c, static x => x.OnDisabled()); }
    }

    internal void CameraEnabled(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void CameraDisabled(Camera c) => cameras.Remove(c);

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Asks for the scene to replace the active one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name)) throw new ContentException($"Scene '{name}' is not in the build order ({string.Join(", ", Scenes.BuildOrder)}).");
        requestedScene = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.BuildOrder.Count)
            throw new ContentException($"No scene at build index {buildIndex}; the build has {Scenes.BuildOrder.Count}.");
        requestedScene = Scenes.BuildOrder[buildIndex];
    }

    /// <summary>A hint that the scene will be loaded soon (the saved level at the boot, the level after a
    /// win): its objects are made in the background where the scene's source can do that. With
    /// <paramref name="afterChange"/> (a scene wanted later than the next change) the work waits until the
    /// current change is over, as the world's own work ahead does.</summary>
    public void PrepareScene(string name, bool afterChange = false) => Scenes.Prepare(name, afterChange);

    /// <summary>
    /// As <see cref="PrepareScene"/> now; then the copy's worker also runs the creation and enable steps of a
    /// second copy once, and its first <see cref="RehearsedFrames"/> frames (begin steps, ticks, sequences; no
    /// pointer down), in a world of its own (no sound, no log, the storage read but never written), and then a
    /// change out of it, which destroys the copy. The runtime meets the scene's code there for the first time, and
    /// the code of a change, off the main thread, so the change into the scene and the scene's first frame take
    /// far less. A change into any scene waits for a rehearsal under way and calls off one not yet begun.
    /// Shared state that component code keeps outside its world may still be touched, so ask for it only
    /// while nothing that plays relies on such state (the boot, before its one change).
    /// </summary>
    public void PrepareSceneRehearsed(string name) => Scenes.PrepareRehearsed(name, objects => Rehearse(name, objects));

    /// <summary>The frames a rehearsal plays after the change: the scene's first, and the one after it.</summary>
    internal const int RehearsedFrames = 2;

    /// <summary>The empty scene a rehearsal changes to at its end (the name no scene file can have).</summary>
    private const string AfterRehearsal = "";

    private void Rehearse(string name, IReadOnlyList<SceneObject> objects)
    {
        var only = new SceneCatalog();
        only.Add(name, _ => objects);
        only.Add(AfterRehearsal, _ => Array.Empty<SceneObject>());
        var stage = new GameWorld(new WorldServices
        {
            Log = DiscardLog.Instance,
            Audio = new SilentAudio(),
            Vibration = new NoVibration(),
            Storage = new ReadOnlyStorage(Storage),
            Assets = Assets,
            Seed = 0,
        }, only, new Screen(Screen.Width, Screen.Height));
        try
        {
            stage.ReplaceScene(name);
            for (int i = 0; i < RehearsedFrames; i++) stage.Frame(1f / 60, default);
            stage.ReplaceScene(AfterRehearsal);
        }
        // The real change meets the same fault and reports it.
        catch (Exception) { }
    }

    /// <summary>Replaces the active scene now: the start-up scene, or a requested change at a frame's end.</summary>
    public void ReplaceScene(string name)
    {
        framesInScene = 0;
        // What a suspension kept running goes with its scene; the new scene starts running.
        if (RunningOnly is { Persistent: false }) Resume();
        foreach (var r in roots.ToArray()) Destroy(r);
        roots.Clear();
        TreeChanged();
        ticking.Clear();
        Input.ForgetReceivers();
        ActiveSceneName = name;
        IReadOnlyList<SceneObject> objects;
        try { objects = Scenes.Create(name, this); }
        catch (ContentException e) { throw InScene(e); }
        ActiveSceneIndex = Scenes.IndexOf(name);
        foreach (var o in objects) SetWorld(o, this);
        roots.AddRange(objects);
        TreeChanged();
        // First creation and enable steps of the whole scene; second steps wait for the next frame.
        foreach (var o in objects) if (o.IsLive) Activate(o);
    }
}
