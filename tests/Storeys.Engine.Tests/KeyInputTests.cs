/*
 * Runs a headless host frame by frame and checks how keys, pointer presses, requested taps,
 * suspensions and the sound switch reach the world. Most tests begin with Setup, which puts two
 * listening components, a and b, into an empty scene and clears their notes. A test then queues
 * input on the host or the world's input, steps, and compares the notes or the input state with
 * what it expects. Queued input shows up in a step, so the place of each step among the calls is
 * part of what is tested.
 */
using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

public class KeyInputTests
{
    /// <summary>Takes the keys it is told to, writing what it saw and in which phase of the frame.</summary>
    private sealed class KeyTaker : Component, IKeyActions, IPointerActions
    {
        /// <summary>
        /// One list takes keys, pointer calls and ticks alike, so comparing it checks the order of
        /// the phases as well as their content.
        /// </summary>
        public readonly List<string> seen = new();
        /// <summary>
        /// The one key this component reports as handled. Left at None, as on b, it lets the real
        /// keys these tests send pass on.
        /// </summary>
        public Key takes = Key.None;
        public string name = "";
        public bool OnKey(KeyEvent e)
        {
            // Writes "+" for down, "-" for up and a trailing "^" when Control was held, so
            // releasing Z under Control on a reads "a:Z-^".
            seen.Add($"{name}:{e.Key}{(e.Down ? "+" : "-")}{(e.Control ? "^" : "")}");
            return e.Key == takes;
        }
        public void OnPointerPosition(ActionContext c) => seen.Add($"{name}:pos");
        public void OnPointerPress(ActionContext c) => seen.Add($"{name}:{(c.Performed ? "press" : "release")}");
        protected internal override void OnTick() => seen.Add($"{name}:tick");
    }

    /// <summary>
    /// a is added before b and takes Escape, so a is asked first and can keep that key from b.
    /// </summary>
    private static (Storeys.Engine.Hosting.HeadlessHost host, KeyTaker a, KeyTaker b) Setup()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var a = new SceneObject("a").AddComponent<KeyTaker>();
        a.name = "a";
        a.takes = Key.Escape;
        var b = new SceneObject("b").AddComponent<KeyTaker>();
        b.name = "b";
        host.World.Add(a.Object);
        host.World.Add(b.Object);
        // The listeners' first frame is run and its notes thrown away, so a test's lists hold just
        // what its own steps cause.
        host.Step();
        a.seen.Clear();
        b.seen.Clear();
        return (host, a, b);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_delivered_before_the_ticks_in_order()
    {
        var (host, a, _) = Setup();
        // TapKey runs a frame itself: the tick is already in the notes below without a call to
        // Step.
        host.TapKey(Key.M);
        Assert.Equal(new[] { "a:M+", "a:M-", "a:tick" }, a.seen);
        // The press still counts for this frame although the key is up again by its end; the next
        // step clears it.
        Assert.True(host.World.Input.WasKeyPressed(Key.M));
        Assert.False(host.World.Input.IsKeyDown(Key.M));
        host.Step();
        Assert.False(host.World.Input.WasKeyPressed(Key.M));
        Assert.Empty(host.World.Input.KeyEvents);
    }

    [Fact]
    public void A_handled_key_stops_at_its_receiver_and_only_unhandled_ones_reach_the_host()
    {
        var (host, a, b) = Setup();
        host.Key(Key.Escape, true);
        host.Key(Key.Enter, true);
        host.Step();
        Assert.Equal(new[] { "a:Escape+", "a:Enter+", "a:tick" }, a.seen);
        Assert.Equal(new[] { "b:Enter+", "b:tick" }, b.seen);
        // Escape stopped at a, while Enter was refused by both listeners and so is the one key
        // left for the host.
        Assert.Equal(new[] { new KeyEvent(Key.Enter, true) }, host.World.Input.UnhandledKeys);
    }

    [Fact]
    public void Repeats_of_a_held_key_are_dropped_and_modifiers_are_those_held_at_the_event()
    {
        var (host, a, _) = Setup();
        host.Key(Key.Z, true);           // before Ctrl: no modifier
        host.Key(Key.LeftControl, true);
        host.Key(Key.Z, true);           // auto-repeat of the held Z
        host.Key(Key.Z, false);
        host.Key(Key.Z, true);           // Ctrl+Z
        host.Key(Key.H, false);          // never went down
        host.Step();
        // Seven events go in and four come out: LeftControl's own press already carries "^", the
        // second Z+ is dropped because Z is held, and H- is dropped because H was not down.
        Assert.Equal(new[] { "a:Z+", "a:LeftControl+^", "a:Z-^", "a:Z+^", "a:tick" }, a.seen);
        Assert.True(host.World.Input.IsKeyDown(Key.LeftControl));
    }

    [Fact]
    public void Losing_the_keyboard_lets_go_of_every_held_key()
    {
        var (host, a, _) = Setup();
        host.Key(Key.LeftAlt, true);
        host.Step();
        // The release is not a silent reset: the next step delivers an ordinary key-up, so a
        // listener that acted on the press can undo it.
        host.World.Input.ReleaseAllKeys();
        host.Step();
        Assert.False(host.World.Input.IsKeyDown(Key.LeftAlt));
        Assert.Contains("a:LeftAlt-", a.seen);
    }

    [Fact]
    public void A_suspended_world_runs_only_the_kept_object_and_a_held_press_waits_for_its_release_after_resuming()
    {
        var (host, a, b) = Setup();
        host.World.Suspend(a.Object);
        // The button goes down during the pause and stays down past Resume, which sets up the
        // second half of the test.
        host.Pointer = new PointerState(new Vector2(10, 10), true);
        host.TapKey(Key.Q);
        // Within a frame the pointer comes first, then the keys, then the tick.
        Assert.Equal(new[] { "a:pos", "a:press", "a:Q+", "a:Q-", "a:tick" }, a.seen);
        Assert.Empty(b.seen);

        a.seen.Clear();
        host.World.Resume();
        host.Step();
        // Everyone hears the pointer afresh, but the press held since the pause is not a new touch.
        Assert.Equal(new[] { "b:pos", "b:release", "b:tick" }, b.seen);
        // The host's pointer is still down here, but the world reports it as up until the host has
        // let go once.
        Assert.False(host.World.Input.Current.Down);
        host.Step(3);
        Assert.False(host.World.Input.PressedThisFrame);
        // Letting go for one frame ends the wait, so the next press is a new one.
        host.Pointer = host.Pointer with { Down = false };
        host.Step();
        host.Pointer = host.Pointer with { Down = true };
        host.Step();
        Assert.True(host.World.Input.PressedThisFrame);
    }

    [Fact]
    public void A_tap_asked_for_just_before_a_suspension_never_reaches_what_keeps_running()
    {
        // A key for the board and Esc in one frame: the board's tap must not land on the pause panel.
        var (host, a, _) = Setup();
        host.World.Input.RequestTap(new Vector2(5, 5));
        // Suspending drops the tap still waiting. Had it been kept, one of the three steps below
        // would have pressed on a.
        host.World.Suspend(a.Object);
        host.Step(3);
        Assert.DoesNotContain("a:press", a.seen);
        Assert.False(host.World.Input.TapPending);
    }

    private sealed class Sleeper : Component
    {
        public int woke;
        public IEnumerator<Storeys.Engine.Time.Wait> Frames()
        {
            // Adds one to woke for each frame the sequence is run, which makes the count a measure
            // of frames.
            while (true) { yield return Storeys.Engine.Time.Wait.NextFrame; woke++; }
        }
    }

    [Fact]
    public void A_suspension_holds_the_sequences_of_everything_else()
    {
        var (host, a, _) = Setup();
        var s = new SceneObject("s").AddComponent<Sleeper>();
        host.World.Add(s.Object);
        s.StartSequence(s.Frames());
        host.Step(3);
        int before = s.woke;
        host.World.Suspend(a.Object);
        host.Step(10);
        Assert.Equal(before, s.woke);
        host.World.Resume();
        host.Step(2);
        // The ten suspended frames are not made up for: two steps after resuming add exactly two.
        Assert.Equal(before + 2, s.woke);
    }

    [Fact]
    public void Requested_taps_press_for_one_frame_and_release_the_next_one_after_another()
    {
        var (host, a, _) = Setup();
        host.Pointer = new PointerState(new Vector2(500, 500), false);
        host.Step();
        var input = host.World.Input;
        input.RequestTap(new Vector2(1, 2));
        input.RequestTap(new Vector2(3, 4));
        var seen = new List<PointerState>();
        // Two taps fill four frames, down and up for each, and the fifth frame falls back to the
        // host's own pointer at (500, 500).
        for (int i = 0; i < 5; i++) { host.Step(); seen.Add(input.Current); }
        Assert.Equal(new PointerState[]
        {
            new(new(1, 2), true), new(new(1, 2), false), new(new(3, 4), true), new(new(3, 4), false), new(new(500, 500), false),
        }, seen);
        Assert.False(input.TapPending);

        // A press the host holds through a requested tap counts only once it has been let go.
        host.Pointer = new PointerState(new Vector2(500, 500), true);
        input.RequestTap(new Vector2(1, 2));
        // The tap's press and release use two frames. In the third the host's held button would
        // show, yet it is reported as up.
        host.Step(3);
        Assert.False(input.Current.Down);
        host.Pointer = host.Pointer with { Down = false };
        host.Step();
        host.Pointer = host.Pointer with { Down = true };
        host.Step();
        Assert.True(input.PressedThisFrame);
    }

    [Fact]
    public void The_sound_switch_stops_new_sounds_and_silences_the_output()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var clip = new Storeys.Engine.Audio.AudioClip("c", 22050, 1, new byte[4]);
        host.World.Audio.Muted = true;
        host.World.Audio.Play(clip, 1);
        host.World.Audio.Muted = false;
        host.World.Audio.Play(clip, 0.5f);
        // The sound played while muted is dropped, not put off: after unmuting, the half-volume
        // one alone has been played.
        Assert.Equal(new[] { 0.5f }, host.Audio.Played.Select(p => p.Volume));
        Assert.Equal(new[] { true, false }, host.Audio.Silenced);
    }
}
