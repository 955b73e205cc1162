/*
 * Feeds a RotationUI half-second frames by hand and checks that its angle reaches the object's
 * rotation and restarts at zero.
 */
using Storeys.Engine.Input;
using Storeys.Engine.Scene;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class RotationUITests
{
    [Fact]
    public void The_angle_grows_with_frame_time_and_jumps_to_zero_once_above_360()
    {
        RotationUI rot = null!;
        var host = GameFixture.CodeScene(world =>
        {
            var o = new SceneObject("Sun");
            rot = o.AddComponent<RotationUI>();
            rot.rotationSpeed = 90;
            world.Add(o);
        });
        host.Start("Code");

        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            // At 90 per second each 0.5 s frame adds 45, so frame 8 reaches 360 and frame 9
            // restarts.
            host.World.Frame(0.5f, default(PointerState));
            Assert.Equal(rot.z, rot.Object.LocalRotation);
            seen.Add(rot.z);
        }
        // 360 itself is kept; 405 is above it and restarts at 0, not at 45.
        Assert.Equal(new float[] { 45, 90, 135, 180, 225, 270, 315, 360, 0, 45 }, seen);
    }
}
