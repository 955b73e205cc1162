using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>
/// Shakes its object (the main camera) around its rest position while a shake budget lasts; the
/// crane's hand-over writes the budget directly.
/// </summary>
public sealed class ScreenShake : Component
{
    [Transient] public SceneObject? transform;
    [Transient] public float shakeDuration;
    public float shakeMagnitude = 0.05f;
    public float endSpeed = 0.1f;
    [Transient] public Vector3 initialPosition;

    protected override void OnCreated()
    {
        transform ??= Object;
    }

    protected override void OnEnabled()
    {
        initialPosition = (transform ?? Object).LocalPosition;
    }

    protected override void OnTick()
    {
        var t = transform ?? Object;
        if (shakeDuration > 0)
        {
            t.LocalPosition = initialPosition + World.Random.InsideUnitSphere() * shakeMagnitude;
            shakeDuration -= World.Clock.DeltaTime * endSpeed;
        }
        else
        {
            // Held at rest every idle frame, so whatever moved it meanwhile is undone.
            shakeDuration = 0f;
            t.LocalPosition = initialPosition;
        }
    }

    /// <summary>Restarts the budget rather than adding to it.</summary>
    public void TriggerShake() => shakeDuration = 0.02f;
}
