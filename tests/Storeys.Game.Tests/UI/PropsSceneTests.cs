/*
 * Runs the Props scene for 60 frames in a portrait host, then checks a hand at rest, a car on its
 * way and a balloon that follows the pointer.
 */
using System.Numerics;
using Storeys.Game.UI;
using static Storeys.Game.Tests.UI.TestScene;

namespace Storeys.Game.Tests.UI;

public class PropsSceneTests
{
    [Fact]
    public void The_props_scene_runs_with_its_hand_at_rest_a_car_driving_and_a_draggable_balloon()
    {
        var host = GameFixture.Host(width: 540, height: 960);
        host.Start("Props");
        host.Step(60);

        var hand = host.World.Find("Hand")!.GetComponent<tutorialHand>()!;
        AssertNear(hand.building1!.LocalPosition + hand.OffSetVector[0], hand.Object.LocalPosition);
        var car = host.World.Find("Street")!.GetComponent<CarController>()!;
        Assert.True(car.carSpawned);
        Assert.True(car.carObject!.LocalPosition.X > 0.5f);

        var balloon = host.World.Find("Balloon")!;
        var start = balloon.Position;
        // The press needs a frame of its own, so the balloon is grabbed before the pointer moves
        // away.
        host.PressAt(start);
        host.Step();
        host.MoveTo(start + new Vector3(1, -1, 0));
        host.Step();
        AssertNear(start + new Vector3(1, -1, 0), balloon.Position, 1e-3f);
    }
}
