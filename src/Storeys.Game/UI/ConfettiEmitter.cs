using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Engine.Time;
using Storeys.Game.Core;

namespace Storeys.Game.UI;

/// <summary>
/// While the level is won, drops confetti at random spots of the screen every 1.5 seconds (one effect
/// per spot, <see cref="perDrop"/> spots a drop).
/// The drops come from a small ring of copies made on the first rounds and replayed after that, so a
/// panel left open for an hour costs what it cost after its first few seconds.
/// </summary>
public sealed class ConfettiEmitter : Component
{
    public Template? confettiPrefab;
    /// <summary>Copies kept in the ring: enough that a burst has ended before its copy drops again.</summary>
    public int poolSize = 3;
    /// <summary>Effects dropped together, each at its own spot.</summary>
    public int perDrop = 1;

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
                for (int k = 0; k < Math.Max(1, perDrop); k++)
                {
                    float u = World.Random.Value(), v = World.Random.Value();
                    DropAt(cam.ViewportToWorld(new Vector3(u, v, 0)));
                }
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
