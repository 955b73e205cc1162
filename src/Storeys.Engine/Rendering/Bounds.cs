/*
 * Stores a world rectangle as two corners and derives its measures from them; Of encloses a
 * transformed local rectangle, which is how sprites and labels get their world bounds.
 */
using System.Numerics;

namespace Storeys.Engine.Rendering;

/// <summary>Axis-aligned world rectangle.</summary>
public readonly struct Bounds
{
    public readonly Vector2 Min, Max;
    public Bounds(Vector2 min, Vector2 max) { Min = min; Max = max; }
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>Bounds of a local rectangle after a transform.</summary>
    public static Bounds Of(Vector2 localMin, Vector2 localMax, Matrix3x2 m)
    {
        // Rotation can make any corner the outermost, so all four are transformed before taking
        // extremes: a unit square turned 45 degrees gets a box about 1.41 wide and high.
        var a = Vector2.Transform(localMin, m);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), m);
        var c = Vector2.Transform(localMax, m);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), m);
        return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public override string ToString() => $"[{Min} .. {Max}]";
}
