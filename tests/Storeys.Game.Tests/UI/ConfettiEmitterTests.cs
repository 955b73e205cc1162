/*
 * Runs a ConfettiEmitter in a headless scene and counts the bursts it adds as its own children
 * while PCSettings.levelUp is set. The flag is raised before the host starts, because the first
 * burst is expected from Start itself, and is cleared later to show that the drops stop.
 */
using System.Numerics;
using Storeys.Engine.Particles;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class ConfettiEmitterTests
{
    [Fact]
    public void A_won_level_drops_one_at_once_one_each_one_and_a_half_seconds_and_none_after_level_up_clears()
    {
        SceneObject emitter = null!;
        var host = GameFixture.CodeScene(world =>
        {
            TestScene.AddCamera(world);
            PCSettings.levelUp = true;
            emitter = new SceneObject("Confetti");
            emitter.AddComponent<ConfettiEmitter>().confettiPrefab = world.Assets.Load<Template>("templates/confetti_burst");
            world.Add(emitter);
        }, width: 1000, height: 2000);
        host.Start("Code");
        Assert.Equal(1, emitter.ChildCount);
        Assert.True(emitter.GetChild(0).GetComponent<ParticleEffect>()!.IsPlaying);

        // At 60 frames a second 1.5 seconds are 90 frames, so 89 steps add nothing and the next
        // one brings the second burst.
        host.Step(89);
        Assert.Equal(1, emitter.ChildCount);
        host.Step();
        Assert.Equal(2, emitter.ChildCount);

        // Each drop lies inside the visible area (5 by 10 units around the camera), at the camera's depth.
        foreach (var c in emitter.Children)
        {
            var p = c.Position;
            Assert.InRange(p.X, -2.5f, 2.5f);
            Assert.InRange(p.Y, -5f, 5f);
            Assert.Equal(-10f, p.Z);
            Assert.Equal(0f, c.Rotation);
        }

        PCSettings.levelUp = false;
        // These 300 frames would have room for three more bursts. An unchanged count also shows
        // that the earlier ones are still attached.
        host.Step(300);
        Assert.Equal(2, emitter.ChildCount);
    }
}
