using System.Numerics;
using Storeys.Engine.Curves;
using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>
/// A decorative car that glides from this object to a target, covering a curve-given fraction of the
/// remaining way each frame; on arrival it is removed and a new one starts.
/// </summary>
public sealed class CarController : Component
{
    [Transient] public float animIndex;
    public EasingCurve carAnimCurve = EasingCurve.Constant(0.04f);
    [Transient] public bool carSpawned;
    [Transient] public SceneObject? carObject;
    public SceneObject? targetObject;
    public Template? carPrefab;

    public const float ArrivedSquared = 9.9999994e-11f;

    protected override void OnTick()
    {
        if (!carSpawned || carObject == null || carObject.IsDestroyed)
        {
            if (carPrefab == null) return;
            carObject = World.Instantiate(carPrefab, Object.Position, Object);
            carObject.Rotation = 0;
            carSpawned = true;
            return; // a new car waits a frame before it moves
        }
        if (targetObject == null) return;

        var c = carObject.LocalPosition;
        var t = targetObject.LocalPosition;
        float denom = t.X + t.Y;
        // The progress quotient is undefined for such a target; the car stays where it is rather
        // than dividing by zero (and never counts as arrived, so it is not respawned every frame).
        if (denom == 0f) return;

        float q = (c.X + 0.5f * c.Y) / denom;
        animIndex = q != 0f ? q : World.Clock.DeltaTime;
        float f = Math.Clamp(carAnimCurve.Evaluate(animIndex), 0f, 1f);
        var next = c + (t - c) * f;
        carObject.LocalPosition = next;

        if (Vector3.DistanceSquared(next, t) < ArrivedSquared)
        {
            World.Destroy(carObject);
            carObject = null;
            animIndex = 0f;
            carSpawned = false;
        }
    }
}
