/*
 * Checks that a callback posted to a sleeping dispatcher counts its delay from the frame of
 * posting.
 */
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Services;

public class ServiceDispatcherTests
{
    [Fact]
    public void A_callback_posted_to_a_long_idle_dispatcher_runs_in_the_frame_it_was_posted_for()
    {
        var host = GameFixture.CodeScene(_ => { });
        host.Start("Code");
        var dispatcher = ServiceDispatcher.For(host.World);
        var ran = new List<int>();
        dispatcher.Post(() => ran.Add(host.World.Clock.FrameCount), 1);
        host.Step(30);
        Assert.True(dispatcher.Asleep);

        int posted = host.World.Clock.FrameCount;
        dispatcher.Post(() => ran.Add(host.World.Clock.FrameCount), 3);
        host.Step(5);
        // A delay of 1 gives frame 1; posted at frame 30, a delay of 3 gives frame 33.
        Assert.Equal(new[] { 1, posted + 3 }, ran);
    }
}
