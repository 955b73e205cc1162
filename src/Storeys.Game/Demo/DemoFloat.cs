using Storeys.Engine.Curves;
using Storeys.Engine.Scene;

namespace Storeys.Game.Demo;

/// <summary>Moves its object up and down along a looping curve (the engine demo).</summary>
public sealed class DemoFloat : Component
{
    public EasingCurve motion = EasingCurve.Constant(0);
    public float period = 2f;

    [Transient] private float baseY, t;

    protected override void OnCreated() => baseY = Object.LocalPosition.Y;

    protected override void OnTick()
    {
        t = (t + World.Clock.DeltaTime) % period;
        var p = Object.LocalPosition;
        Object.LocalPosition = p with { Y = baseY + motion.Evaluate(t / period) };
    }
}
