using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Physics;

public readonly record struct RayHit(Collider2D Collider, Vector2 Point, float Distance)
{
    public SceneObject Object => Collider.Object;
}

public readonly record struct ScreenHit(Collider2D Collider, Vector3 Point)
{
    public SceneObject Object => Collider.Object;
    public string Tag => Collider.Object.Tag;
}

/// <summary>Ray casts against the live, enabled colliders of a world. Within a frame, the same ray cast
/// again while no collider came or went and nothing moved gets the answer already found: every tap
/// handler of a level asks for the ray under the one finger.</summary>
public sealed class PhysicsWorld
{
    private readonly GameWorld world;
    private readonly List<Collider2D> colliders = new();
    private RayQuery lastQuery;
    private RayHit? lastHit;
    private bool lastValid;

    private readonly record struct RayQuery(Vector2 Origin, Vector2 Direction, float Length, int Placements);

    internal PhysicsWorld(GameWorld world) { this.world = world; }

    internal void Register(Collider2D c) { if (!colliders.Contains(c)) colliders.Add(c); lastValid = false; }
    internal void Unregister(Collider2D c) { colliders.Remove(c); lastValid = false; }
    internal void Clear() { colliders.Clear(); lastValid = false; }

    /// <summary>Called at the start of every frame: answers are kept within one frame only.</summary>
    internal void BeginFrame() => lastValid = false;

    public int Count => colliders.Count;

    /// <summary>The nearest collider met by a ray from origin along direction, up to length world units.
    /// A ray that starts inside a collider hits it at distance 0. Ties go to the collider registered first.</summary>
    public RayHit? RayCast(Vector2 origin, Vector2 direction, float length)
    {
        var query = new RayQuery(origin, direction, length, world.PlacementVersion);
        if (lastValid && query == lastQuery) return lastHit;
        lastHit = Cast(origin, direction, length);
        lastQuery = query;
        lastValid = true;
        return lastHit;
    }

    private RayHit? Cast(Vector2 origin, Vector2 direction, float length)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        var dir = Vector2.Normalize(direction);
        var end = origin + dir * length;
        Collider2D? best = null;
        float bestT = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive) continue;
            var t = c.Intersect(origin, end);
            if (t is float tv && tv < bestT) { best = c; bestT = tv; }
        }
        if (best == null) return null;
        return new RayHit(best, origin + dir * (bestT * length), bestT * length);
    }

    /// <summary>A ray from the camera through a screen point: the collider under that point nearest to the camera.</summary>
    public ScreenHit? RayCastFromScreen(Camera camera, Vector2 screenPoint)
    {
        var w = camera.ScreenToWorld(new Vector3(screenPoint, 0));
        var p = new Vector2(w.X, w.Y);
        float camZ = camera.Object.Position.Z;
        Collider2D? best = null;
        float bestZ = float.MaxValue;
        foreach (var c in colliders)
        {
            if (!c.IsLive) continue;
            float z = c.Object.Position.Z;
            if (z < camZ || z >= bestZ) continue;
            if (c.OverlapPoint(p)) { best = c; bestZ = z; }
        }
        return best == null ? null : new ScreenHit(best, new Vector3(p, bestZ));
    }
}
