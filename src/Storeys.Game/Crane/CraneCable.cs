using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Crane;

/// <summary>
/// Keeps the hoist cable stretched from the pulley to the hook block while the load swings and drops.
/// The cable's image is one unit long with its pivot at the top.
/// </summary>
public sealed class CraneCable : Component
{
    public SceneObject? top;
    public SceneObject? bottom;

    protected override void OnTick()
    {
        if (top == null || bottom == null) return;
        var a = top.Position;
        var b = bottom.Position;
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        float length = d.Length();
        Object.Position = a;
        // The image hangs straight down at rotation 0.
        Object.Rotation = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
        var parentScale = Object.Parent?.LossyScale ?? Vector3.One;
        Object.LocalScale = new Vector3(1, length / MathF.Max(MathF.Abs(parentScale.Y), 1e-6f), 1);
    }
}
