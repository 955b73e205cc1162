/*
 * Steps a CarController frame by frame in a headless scene and checks the cycle it repeats: spawn
 * a car, move it toward the target, remove it on arrival, spawn the next. Street builds the scene
 * and starts the host, and the tests then read the controller's public state after each Step.
 * Spawning takes a step of its own, so a test steps once before it looks at carObject and counts
 * movement from the step after. Constant curves make the positions computable by hand, and one
 * test runs the loaded curve to its end.
 */
using System.Numerics;
using Storeys.Engine.Curves;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;
using Storeys.Game.UI;
using static Storeys.Game.Tests.UI.TestScene;

namespace Storeys.Game.Tests.UI;

public class CarControllerTests
{
    /// <summary>
    /// Without a curve argument the car_anim asset is used. The street stands at (1, -3, 0), away
    /// from the origin, so a mix-up of local and world positions would show in the asserts.
    /// </summary>
    private static (HeadlessHost Host, CarController Car) Street(Vector3 target, EasingCurve? curve = null)
    {
        CarController car = null!;
        var host = GameFixture.CodeScene(world =>
        {
            var street = new SceneObject("Street") { LocalPosition = new Vector3(1, -3, 0) };
            car = street.AddComponent<CarController>();
            car.carPrefab = world.Assets.Load<Template>("templates/car");
            car.carAnimCurve = curve ?? world.Assets.Load<EasingCurve>("curves/car_anim");
            car.targetObject = Child(street, "Target", target);
            world.Add(street);
        });
        host.Start("Code");
        return (host, car);
    }

    [Fact]
    public void A_car_spawns_still_then_covers_the_curve_share_of_the_remaining_way()
    {
        var (host, car) = Street(new Vector3(4, 2, 0), EasingCurve.Constant(0.5f));
        host.Step();
        Assert.True(car.carSpawned);
        var first = car.carObject!;
        Assert.Same(car.Object, first.Parent);
        AssertNear(new Vector3(1, -3, 0), first.Position);
        // The car starts at the street's own origin, so its world position equals the street's
        // while its local position is zero.
        AssertNear(Vector3.Zero, first.LocalPosition);

        // Steps: (x + 0.5 y) / (tx + ty), with 0 replaced by the frame time.
        var expected = new (float Index, Vector3 Pos)[]
        {
            (1f / 60f, new Vector3(2, 1, 0)),
            (2.5f / 6f, new Vector3(3, 1.5f, 0)),
            (3.75f / 6f, new Vector3(3.5f, 1.75f, 0)),
        };
        // The index is taken from the position before the move. With a share of 0.5 the car goes
        // from 0 to (2, 1), and the next index is (2 + 0.5) / 6 while the car moves on to (3,
        // 1.5).
        foreach (var (index, pos) in expected)
        {
            host.Step();
            Assert.Equal(index, car.animIndex, 5);
            AssertNear(pos, first.LocalPosition);
        }
    }

    [Fact]
    public void A_curve_above_one_is_clamped_the_arrived_car_is_removed_and_a_new_one_starts()
    {
        var (host, car) = Street(new Vector3(4, 0, 0), EasingCurve.Constant(2f));
        host.Step();
        var first = car.carObject!;
        // A share of 2 is held to 1, so this single step covers the whole way, and the car is
        // destroyed within the same step.
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(car.carSpawned);
        Assert.Equal(0f, car.animIndex);
        Assert.Equal(1, car.Object.ChildCount); // only the target

        host.Step();
        Assert.True(car.carSpawned);
        Assert.NotSame(first, car.carObject);
        AssertNear(Vector3.Zero, car.carObject!.LocalPosition);
    }

    [Fact]
    public void With_the_shipped_curve_the_car_arrives_and_is_replaced()
    {
        var (host, car) = Street(new Vector3(6.8f, 0, 0));
        host.Step();
        var first = car.carObject!;
        int frames = 0;
        // The limit of 1200 frames, 20 seconds at 60 frames a second, makes a car that never
        // arrives fail the assert below instead of looping forever.
        while (!first.IsDestroyed && frames < 1200) { host.Step(); frames++; }
        Assert.True(first.IsDestroyed, $"car still at {first.LocalPosition} after {frames} frames");
        host.Step();
        Assert.NotNull(car.carObject);
    }

    [Fact]
    public void A_target_whose_coordinates_cancel_leaves_the_car_standing()
    {
        // The coordinates sum to 2 + -2 = 0, the total that the index is measured against. The car
        // must then stay at exactly zero, neither moving nor counting as arrived.
        var (host, car) = Street(new Vector3(2, -2, 0), EasingCurve.Constant(0.5f));
        host.Step();
        var first = car.carObject!;
        host.Step(30);
        Assert.Same(first, car.carObject);
        Assert.False(first.IsDestroyed);
        Assert.Equal(Vector3.Zero, first.LocalPosition);
    }
}
