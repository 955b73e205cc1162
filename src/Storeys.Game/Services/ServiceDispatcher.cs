using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>
/// Delivers the outside services' callbacks on the main thread in a later frame, the way their
/// SDKs do. Lives on its own persistent object so callbacks outlast the scene that asked.
/// </summary>
public sealed class ServiceDispatcher : Component
{
    public const string ObjectName = "ServiceDispatcher";

    [Transient] private readonly List<(int Frame, Action Action)> queued = new();
    [Transient] private readonly List<Action> due = new();

    /// <summary>Runs the action in the frame tick this many frames from now (at least 1).</summary>
    public void Post(Action action, int frames = 1)
    {
        queued.Add((World.Clock.FrameCount + Math.Max(1, frames), action));
        WakeUp();
    }

    protected override void OnTick()
    {
        int now = World.Clock.FrameCount;
        due.Clear();
        // Compacted in place: a predicate capturing the frame would allocate every frame.
        int kept = 0;
        for (int i = 0; i < queued.Count; i++)
        {
            if (queued[i].Frame <= now) due.Add(queued[i].Action);
            else queued[kept++] = queued[i];
        }
        queued.RemoveRange(kept, queued.Count - kept);
        foreach (var a in due) a();
        due.Clear();
        // Nothing waiting: nothing to do until the next post.
        if (queued.Count == 0) Sleep();
    }

    /// <summary>The world's dispatcher, made when first asked for.</summary>
    public static ServiceDispatcher For(GameWorld world)
    {
        var existing = world.Find(ObjectName)?.GetComponent<ServiceDispatcher>();
        if (existing != null && existing.IsLive) return existing;
        var obj = new SceneObject(ObjectName);
        var d = obj.AddComponent<ServiceDispatcher>();
        world.Add(obj);
        world.KeepAcrossScenes(obj);
        return d;
    }
}
