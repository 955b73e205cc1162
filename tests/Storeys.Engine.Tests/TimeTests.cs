/*
 * Checks in which frame a waiting sequence resumes, using the frame numbers that Waiter records
 * after each wait. Setup runs one frame, so sequences start at frame 1 and the expected numbers
 * count on from there. The waits covered are game time, the next frame and a condition, along with
 * a time scale of zero and the removal of the owning object.
 */
using Storeys.Engine.Scene;
using Storeys.Engine.Time;

namespace Storeys.Engine.Tests;

public class TimeTests
{
    private sealed class Waiter : Component
    {
        public List<int> resumed = new();
        public bool flag;
        public IEnumerator<Wait> Seconds(float s)
        {
            yield return Wait.Seconds(s);
            resumed.Add(World.Clock.FrameCount);
        }
        /// <summary>
        /// The condition is looked at again as frames pass, so setting flag between steps is enough
        /// to let the sequence go on.
        /// </summary>
        public IEnumerator<Wait> Frames()
        {
            yield return Wait.NextFrame;
            resumed.Add(World.Clock.FrameCount);
            yield return Wait.Until(() => flag);
            resumed.Add(World.Clock.FrameCount);
        }
    }

    private static (Storeys.Engine.Hosting.HeadlessHost, Waiter) Setup()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var w = new SceneObject("w").AddComponent<Waiter>();
        host.World.Add(w.Object);
        host.Step(); // frame 1
        return (host, w);
    }

    [Fact]
    public void Half_a_second_at_sixty_frames_resumes_thirty_frames_later()
    {
        var (host, w) = Setup();
        // Half a second is 30 frames of 1/60 s, so 29 steps reach frame 30 with nothing resumed
        // and the next one resumes at 31.
        w.StartSequence(w.Seconds(0.5f)); // started during frame 1
        host.Step(29);
        Assert.Empty(w.resumed);
        host.Step();
        Assert.Equal(new[] { 31 }, w.resumed);
    }

    [Fact]
    public void At_scale_zero_game_time_waits_stop_while_ticks_go_on_and_resume_when_restored()
    {
        var (host, w) = Setup();
        w.StartSequence(w.Seconds(0.5f));
        host.Step(10);
        host.World.Clock.TimeScale = 0;
        host.Step(100);
        Assert.Empty(w.resumed);
        Assert.Equal(111, host.World.Clock.FrameCount);
        Assert.Equal(0f, host.World.Clock.DeltaTime);
        host.World.Clock.TimeScale = 1;
        // Ten of the 30 frames were used before the stop, so 20 remain: 111 + 20 = 131.
        host.Step(19);
        Assert.Empty(w.resumed);
        host.Step();
        Assert.Equal(new[] { 131 }, w.resumed);
    }

    [Fact]
    public void Frame_and_condition_waits()
    {
        var (host, w) = Setup();
        w.StartSequence(w.Frames());
        // Reaches frame 4: the first wait ended in frame 2 and the condition is still false.
        host.Step(3);
        Assert.Equal(new[] { 2 }, w.resumed);
        w.flag = true;
        host.Step();
        Assert.Equal(new[] { 2, 5 }, w.resumed);
    }

    [Fact]
    public void A_sequence_ends_with_its_object()
    {
        var (host, w) = Setup();
        var seq = w.StartSequence(w.Seconds(0.1f));
        host.World.Destroy(w.Object);
        // Far longer than the 0.1 s wait, which is 6 frames, so a surviving sequence would have
        // resumed by now.
        host.Step(20);
        Assert.False(seq.IsRunning);
        Assert.Empty(w.resumed);
    }
}
