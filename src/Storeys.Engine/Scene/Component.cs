using Storeys.Engine.Time;

namespace Storeys.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Steps, in order of a component's life: OnCreated (first
/// creation step), OnEnabled, OnBegin (second creation step, before its first tick), OnTick every
/// frame while live, OnDisabled, OnRemoved. Every OnCreated of a loaded scene runs before any OnBegin.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    internal SceneObject? Owner { get; set; }

    internal bool created, begun, enabledNotified, beginQueued;

    /// <summary>The world of the owning object. Only valid while attached to a live object.</summary>
    public GameWorld World => Object.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' is not in a world.");

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.World?.TreeChanged();
            Owner?.World?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Live: enabled and its object active in hierarchy inside a world.</summary>
    public bool IsLive => enabled && Owner != null && Owner.IsLive;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnBegin() { }
    protected internal virtual void OnTick() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnRemoved() { }

    /// <summary>True when this component has a frame tick worth calling.</summary>
    internal bool HasTick;

    /// <summary>
    /// True while the tick does nothing unless the view changed since this component's last tick: the
    /// main camera, its orthographic size or the screen's size. The world then leaves the tick out
    /// while the view stands. Asked before each tick of a component whose type overrides it.
    /// </summary>
    protected internal virtual bool TicksWhenViewChanges => false;

    internal bool asleep;
    /// <summary>Where the tick list last put it, so that falling asleep or waking reaches its entry at once.</summary>
    internal int tickSlot = -1;

    /// <summary>Its tick is left out until it wakes; everything else (steps, sequences, input) goes on.</summary>
    public bool Asleep => asleep;

    /// <summary>
    /// Leaves the frame tick out from now on, for a tick with nothing to do until someone calls in: the
    /// component wakes itself there with <see cref="WakeUp"/>. A component only sleeps where its tick
    /// would change nothing, so that sleeping is never seen.
    /// </summary>
    protected void Sleep() => SetAsleep(true);

    /// <summary>Ticks again, from this frame's tick on if its turn has not come yet, as an awake one would.</summary>
    protected void WakeUp() => SetAsleep(false);

    /// <summary>
    /// Sleeps until it wakes itself or the next press of the pointer begins (a touch down, a requested
    /// tap): the input wakes it before that frame's ticks, for a tick that only acts on a press.
    /// </summary>
    protected void SleepUntilPress()
    {
        Sleep();
        if (pressWaiting || Owner?.World is not { } world) return;
        pressWaiting = true;
        world.Input.WaitForPress(this);
    }

    internal bool pressWaiting;

    internal void PressBegan()
    {
        pressWaiting = false;
        SetAsleep(false);
    }

    private void SetAsleep(bool value)
    {
        if (asleep == value) return;
        asleep = value;
        Owner?.World?.SleepChanged(this);
    }

    /// <summary>Its type may leave ticks out while the view stands.</summary>
    internal readonly bool FollowsView;
    internal ViewKey lastView;
    internal bool viewSeen;

    protected Component()
    {
        (HasTick, FollowsView) = TickCache.GetOrAdd(GetType(), static t => (Overrides(t, nameof(OnTick)), Overrides(t, nameof(TicksWhenViewChanges))));
    }

    private static bool Overrides(Type t, string member)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var declaring = t.GetMethod(member, all)?.DeclaringType ?? t.GetProperty(member, all)?.GetMethod?.DeclaringType;
        return declaring != typeof(Component);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool tick, bool followsView)> TickCache = new();

    // ---- conveniences for game code ------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; it stops when the object is destroyed.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => World.Sequences.Start(this, steps);
}
