using System.Numerics;
using Storeys.Game.Rules;

namespace Storeys.Game.Tests.Rules;

public class LevelFrameAllocationTests
{
    /// <summary>A running level (fitting checks, props, the car, the sun, the covers, a held touch on a
    /// selected building that ray-casts every frame) allocates nothing per frame once warm.</summary>
    [Fact]
    public void A_steady_level_frame_allocates_no_bytes()
    {
        var host = GameFixture.Host();
        host.Start("Level8");
        host.Step(120);
        var check = host.World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;
        var first = check.buildings[0];
        host.PressAt(first.Position + new Vector3(0, 0.85f, 0));
        host.Step(30); // selected, finger held

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(Storeys.Game.Core.PCSettings.buildingSelect1);
        Assert.Equal(0, bytes);
    }
}
