using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>Turns its object steadily about the screen axis.</summary>
public sealed class RotationUI : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float rotationSpeed = 30f;
    [Transient] public float z;

    protected override void OnTick()
    {
        z += World.Clock.DeltaTime * rotationSpeed;
        // Back to 0, not z - 360: the turn restarts from upright.
        if (z > 360f) z = 0f;
        Object.LocalRotation = z;
    }
}
