using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Crane;

/// <summary>
/// The crane's tower: it stands upright under the jib's root wherever the jib is and however it
/// tilts, at the crane's size, and reaches down past the ground, so that the crane is a whole crane
/// wherever it can be seen. Its segments are its children, stacked downwards from its top.
/// </summary>
public sealed class CraneMast : Component
{
    /// <summary>The crane's arm, which carries and tilts the jib.</summary>
    public SceneObject? arm;
    /// <summary>The jib's root end in the arm's own units: where the tower meets it.</summary>
    public Vector2 root = new(0.35f, -4.85f);

    protected override void OnTick() => Follow();

    /// <summary>Stands the tower under the jib as it is now.</summary>
    public void Follow()
    {
        if (arm == null) return;
        var top = arm.TransformPoint(root);
        var p = Object.Position;
        if (p.X != top.X || p.Y != top.Y) Object.Position = new Vector3(top.X, top.Y, p.Z);
        float s = MathF.Abs(arm.LossyScale.Y);
        if (Object.LocalScale.X != s) Object.LocalScale = new Vector3(s, s, 1);
    }
}
