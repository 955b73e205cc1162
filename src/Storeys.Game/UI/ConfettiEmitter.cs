using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Engine.Time;
using Storeys.Game.Core;

namespace Storeys.Game.UI;

/// <summary>
/// While the level is won, drops a confetti effect at a random spot of the screen every 1.5 seconds.
/// The drops come from a small ring of copies made on the first rounds and replayed after that, so a
/// panel left open for an hour costs what it cost after its first few seconds.
/// </summary>
public sealed class ConfettiEmitter : Component
{
    public Template? confettiPrefab;
    /// <summary>Copies kept in the ring: enough that a burst has ended before its copy drops again.</summary>
    public int poolSize = 3;

    public const float DropInterval = 1.5f;

    [Transient] private readonly List<SceneObject> pool = new();
    [Transient] private int next;

    /// <summary>Copies made so far; stays at <see cref="poolSize"/> however long the panel is open.</summary>
    public int Copies => pool.Count;

    protected override void OnCreated() => StartSequence(Drop());

    private IEnumerator<Wait> Drop()
    {
        while (PCSettings.levelUp)
        {
            var cam = World.MainCamera;
            if (cam != null && confettiPrefab != null)
            {
                float u = World.Random.Value(), v = World.Random.Value();
                var point = cam.ViewportToWorld(new Vector3(u, v, 0));
                DropAt(point);
            }
            yield return Wait.Seconds(DropInterval);
        }
    }

    private void DropAt(Vector3 point)
    {
        if (pool.Count < Math.Max(1, poolSize))
        {
            var copy = World.Instantiate(confettiPrefab!, point, Object);
            copy.Rotation = 0;
            pool.Add(copy);
            return;
        }
        // Replaying an old copy: switching it off and on restarts its burst at the new spot.
        var reused = pool[next];
        next = (next + 1) % pool.Count;
        reused.SetActive(false);
        reused.Position = point;
        reused.Rotation = 0;
        reused.SetActive(true);
    }
}
