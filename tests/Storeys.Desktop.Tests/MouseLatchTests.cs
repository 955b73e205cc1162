using Storeys.Engine.MonoGame;

namespace Storeys.Desktop.Tests;

public class MouseLatchTests
{
    private const int PressX = 7, PressY = 8, ReleaseX = 9, ReleaseY = 11, LookX = 50, LookY = 60;

    /// <summary>
    /// Plays frames written "EVENTS:LOOK" (events P press, R release, in order, then the frame's look at
    /// the button: d down, u up, x the window without the focus) and returns what each frame saw.
    /// </summary>
    private static (string Seen, List<MouseSample> Samples) Play(string frames)
    {
        var latch = new MouseLatch();
        var samples = new List<MouseSample>();
        foreach (var frame in frames.Split(' '))
        {
            var parts = frame.Split(':');
            foreach (var e in parts[0])
                if (e == 'P') latch.Press(PressX, PressY);
                else latch.Release(ReleaseX, ReleaseY);
            samples.Add(latch.Read(LookX, LookY, parts[1] == "d", parts[1] != "x"));
        }
        return (string.Concat(samples.Select(s => s.Down ? 'd' : 'u')), samples);
    }

    [Theory]
    // A tap between two frames: pressed for one frame, released the next.
    [InlineData(":u PR:u :u :u", "uduu")]
    // Its release still in flight when the frame looks: the release event ends it.
    [InlineData(":u P:u R:u :u", "uduu")]
    // A click held over frames is the look, whether its events come before the look or after it.
    [InlineData(":u P:d :d :d R:u :u", "uddduu")]
    [InlineData(":u :d P:d :d :u R:u", "uddduu")]
    // Two taps within one frame are one tap.
    [InlineData(":u PRPR:u :u :u", "uduu")]
    // A tap and a press held after it, within one frame: one press, held.
    [InlineData(":u PRP:d :d R:u", "uddu")]
    // A tap in the frame that shows the last tap's release is the next tap.
    [InlineData(":u PR:u PR:u :u :u", "ududu")]
    // A held button released and pressed again between frames: a release, then a new press.
    [InlineData("P:d :d RP:d :d R:u", "ddudu")]
    [InlineData("P:d RPR:u :u :u", "dudu")]
    // Without the focus the window hears no button, and what came meanwhile is dropped.
    [InlineData(":u PR:x :u", "uuu")]
    [InlineData("P:d R:x PR:x :u", "duuu")]
    public void A_press_between_frames_is_seen_once_and_held_clicks_follow_the_look(string frames, string seen) =>
        Assert.Equal(seen, Play(frames).Seen);

    [Fact]
    public void A_latched_tap_is_pressed_where_it_went_down_and_released_where_it_came_up()
    {
        var (_, s) = Play(":u PR:u :u :u");
        Assert.Equal(new MouseSample(PressX, PressY, true), s[1]);
        Assert.Equal(new MouseSample(ReleaseX, ReleaseY, false), s[2]);
        Assert.Equal(new MouseSample(LookX, LookY, false), s[3]);
        // A click the look sees keeps the look's position.
        Assert.Equal(new MouseSample(LookX, LookY, true), Play("P:d").Samples[0]);
    }

    /// <summary>A tap elsewhere that comes while a latched tap's release is still to be shown does not move that release.</summary>
    [Fact]
    public void Taps_in_quick_succession_are_each_released_where_they_came_up()
    {
        var latch = new MouseLatch();
        latch.Read(LookX, LookY, false);
        latch.Press(10, 20);
        latch.Release(10, 20);
        Assert.Equal(new MouseSample(10, 20, true), latch.Read(LookX, LookY, false));
        latch.Press(300, 400);
        latch.Release(300, 400);
        Assert.Equal(new MouseSample(10, 20, false), latch.Read(LookX, LookY, false));
        Assert.Equal(new MouseSample(300, 400, true), latch.Read(LookX, LookY, false));
        Assert.Equal(new MouseSample(300, 400, false), latch.Read(LookX, LookY, false));
    }

    [Fact]
    public void Without_events_the_latch_is_the_look_itself()
    {
        var latch = new MouseLatch();
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            var look = new MouseSample(random.Next(-5, 400), random.Next(-5, 400), random.Next(3) == 0);
            Assert.Equal(look, latch.Read(look.X, look.Y, look.Down));
        }
    }

    /// <summary>The latch is read every frame and fed from the event pump: neither may allocate.</summary>
    [Fact]
    public void Taps_and_reads_allocate_nothing()
    {
        var latch = new MouseLatch();
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 3 == 0) { latch.Press(i, i); latch.Release(i, i); }
                latch.Read(i, i, i % 7 == 0);
            }
        }
        Play(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A window SDL does not know gets no watch and a reason for the log, and the latch stays the look at
    /// the mouse. The stranger is zeroed memory, not a made-up address: another test in this process may
    /// have brought SDL's video up, and SDL then reads the handle's first field to tell its windows.
    /// </summary>
    [Fact]
    public void A_watch_that_cannot_see_the_window_is_not_started()
    {
        Assert.Null(MouseButtonWatch.TryStart(IntPtr.Zero, new MouseLatch(), out var none));
        Assert.NotEmpty(none);
        const int Size = 4096;
        var stranger = System.Runtime.InteropServices.Marshal.AllocHGlobal(Size);
        try
        {
            System.Runtime.InteropServices.Marshal.Copy(new byte[Size], 0, stranger, Size);
            Assert.Null(MouseButtonWatch.TryStart(stranger, new MouseLatch(), out var unknown));
            Assert.NotEmpty(unknown);
        }
        finally { System.Runtime.InteropServices.Marshal.FreeHGlobal(stranger); }
    }
}
