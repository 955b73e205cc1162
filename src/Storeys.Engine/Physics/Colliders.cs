using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Physics;

/// <summary>A 2D touch shape on its object's plane. Disabled colliders are never hit.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;

    /// <summary>Smallest t in [0, 1] at which the world segment from a to b enters the shape, or null.</summary>
    public abstract float? Intersect(Vector2 a, Vector2 b);

    public bool OverlapPoint(Vector2 p) => Intersect(p, p) == 0f;

    protected internal override void OnEnabled() => World.Physics.Register(this);
    protected internal override void OnDisabled() => World.Physics.Unregister(this);
}

/// <summary>A rectangle of the given size centred on the offset, in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override float? Intersect(Vector2 a, Vector2 b)
    {
        if (!Object.TryGetWorldInverse(out var inv)) return null;
        var la = Vector2.Transform(a, inv);
        var lb = Vector2.Transform(b, inv);
        var min = offset - size * 0.5f;
        var max = offset + size * 0.5f;
        return SegmentBox(la, lb, min, max);
    }

    internal static float? SegmentBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, dd = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(dd) < 1e-12f)
            {
                if (p < lo || p > hi) return null;
                continue;
            }
            float ta = (lo - p) / dd, tb = (hi - p) / dd;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return null;
        }
        return t0;
    }
}

/// <summary>A circle around the offset; its radius grows with the object's largest scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public override float? Intersect(Vector2 a, Vector2 b)
    {
        var s = Object.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var c = Object.TransformPoint(offset);
        var f = a - c;
        if (f.LengthSquared() <= r * r) return 0f;
        var d = b - a;
        float qa = Vector2.Dot(d, d);
        if (qa < 1e-12f) return null;
        float qb = 2 * Vector2.Dot(f, d);
        float qc = Vector2.Dot(f, f) - r * r;
        float disc = qb * qb - 4 * qa * qc;
        if (disc < 0) return null;
        float t = (-qb - MathF.Sqrt(disc)) / (2 * qa);
        return t >= 0 && t <= 1 ? t : null;
    }
}
