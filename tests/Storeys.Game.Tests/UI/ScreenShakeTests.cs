/*
 * Checks how a ScreenShake on a camera moves its object and brings it back. Build puts the camera
 * at RestPoint and runs one frame before a test begins. One test counts the displaced frames after
 * a restart, and the other moves the object by hand to show which position counts as rest.
 */
using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class ScreenShakeTests
{
    private static readonly Vector3 RestPoint = new(0.5f, 1, -10);

    private static (HeadlessHost Host, ScreenShake Shake) Build()
    {
        ScreenShake shake = null!;
        var host = GameFixture.CodeScene(world =>
        {
            var cam = TestScene.AddCamera(world, position: RestPoint);
            shake = cam.Object.AddComponent<ScreenShake>();
        });
        host.Start("Code");
        host.Step();
        return (host, shake);
    }

    [Fact]
    public void A_restart_runs_the_full_budget_from_the_second_start_and_ends_exactly_at_rest()
    {
        var (host, shake) = Build();
        Assert.Same(shake.Object, shake.transform);
        Assert.Equal(RestPoint, shake.initialPosition);

        shake.TriggerShake();
        host.Step(6); // 0.1 s
        shake.TriggerShake();
        // The 0.02 budget lasts about 0.2 s, so the first six frames used about half of it; the
        // restart sets it back to 0.02 instead of adding up to 0.03.
        Assert.Equal(0.02f, shake.shakeDuration);

        int shaking = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var offset = shake.Object.LocalPosition - RestPoint;
            if (offset != Vector3.Zero)
            {
                shaking++;
                // The slack covers rounding from adding the offset to RestPoint and subtracting it
                // again.
                Assert.True(offset.Length() <= shake.shakeMagnitude + 1e-6f, $"offset {offset}");
            }
        }
        // 0.2 s at 60 frames per second; float rounding may add one frame, a summed budget would add six.
        Assert.InRange(shaking, 12, 13);
        Assert.Equal(RestPoint, shake.Object.LocalPosition);
        Assert.Equal(0f, shake.shakeDuration);
    }

    [Fact]
    public void While_resting_the_object_is_held_at_the_position_it_had_when_enabled()
    {
        var (host, shake) = Build();
        shake.Object.LocalPosition = new Vector3(3, 3, 3);
        host.Step();
        Assert.Equal(RestPoint, shake.Object.LocalPosition);

        shake.Enabled = false;
        shake.Object.LocalPosition = new Vector3(0, 2, -10);
        shake.Enabled = true;
        // Set after enabling, so this position is dropped in the next frame.
        shake.Object.LocalPosition = new Vector3(7, 7, 7);
        host.Step();
        Assert.Equal(new Vector3(0, 2, -10), shake.Object.LocalPosition);
    }
}
