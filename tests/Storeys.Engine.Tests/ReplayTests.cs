/*
 * Checks the text format of recorded input: parsing, its errors, playback into a host and writing
 * by InputRecorder. A replay answers StateAt for the pointer at a frame and hands keys to a world
 * through Feed, or does its work behind a host that has it as Replay. Files measure y from the top
 * and the engine from the bottom, so StateAt and Record both need the screen height.
 */
using System.Numerics;
using Storeys.Engine.Hosting;

namespace Storeys.Engine.Tests;

public class ReplayTests
{
    [Fact]
    public void States_hold_until_the_next_line_and_flip_to_a_bottom_left_origin()
    {
        // The comment and the blank line are skipped. At height 1000, y 200 from the top becomes
        // 800.
        var r = InputReplay.Parse("# comment\n3 100 200 1\n\n5 110 200 0\n", "r.txt");
        // Before the first line the pointer is at its default; after the last line, as at frame 9,
        // the last state goes on holding.
        Assert.Equal(default, r.StateAt(2, 1000));
        Assert.Equal(new Storeys.Engine.Input.PointerState(new Vector2(100, 800), true), r.StateAt(4, 1000));
        Assert.False(r.StateAt(9, 1000).Down);
    }

    /// <summary>
    /// Frames may not go backwards, and pointer and key lines share that order. The key '12' is
    /// refused although a plain enum parse would accept a number.
    /// </summary>
    [Theory]
    [InlineData("1 2 3\n", "line 1")]
    [InlineData("1 10 10 1\n0 10 10 1\n", "line 2")]
    [InlineData("1 10 10 2\n", "DOWN must be 0 or 1")]
    [InlineData("5 10 10 1\n4 10 10 0\n", "comes after frame 5")]
    [InlineData("x 10 10 1\n", "FRAME must be")]
    [InlineData("1 ten 10 1\n", "X and Y must be numbers")]
    [InlineData("1 key Escape\n", "a key line has four fields")]
    [InlineData("1 key Banana down\n", "unknown key 'Banana'")]
    [InlineData("1 key 12 down\n", "unknown key '12'")]
    [InlineData("1 key Escape pressed\n", "a key goes down or up")]
    [InlineData("4 10 10 1\n3 key Escape down\n", "comes after frame 4")]
    [InlineData("4 focus yes\n", "a focus line is FRAME focus 0|1")]
    public void A_malformed_line_is_an_error_naming_the_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputReplay.Parse(text, "rec.txt"));
        Assert.StartsWith("rec.txt: line", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Key_lines_sit_beside_pointer_lines_and_reach_the_input_at_their_frame_in_file_order()
    {
        // Two events of one frame stay in file order, and key names are read without regard to
        // case: "escape" gives Key.Escape.
        var r = InputReplay.Parse("2 10 10 1\n3 key Digit1 down\n3 key Digit1 up\n4 10 10 0\n9 key escape down\n", "r.txt");
        var host = TestWorld.Host();
        host.Start("Empty");
        host.Replay = r;
        var seen = new List<(int, Storeys.Engine.Input.KeyEvent)>();
        for (int f = 1; f <= 10; f++)
        {
            // The host counts frames from 1, so the f-th step plays the lines marked f.
            host.Step();
            foreach (var e in host.World.Input.KeyEvents) seen.Add((f, e));
            if (f == 2) Assert.True(host.World.Input.Current.Down);
            if (f == 5) Assert.False(host.World.Input.Current.Down);
        }
        Assert.Equal(new[]
        {
            (3, new Storeys.Engine.Input.KeyEvent(Storeys.Engine.Input.Key.Digit1, true)),
            (3, new Storeys.Engine.Input.KeyEvent(Storeys.Engine.Input.Key.Digit1, false)),
            (9, new Storeys.Engine.Input.KeyEvent(Storeys.Engine.Input.Key.Escape, true)),
        }, seen);
    }

    [Fact]
    public void Playback_looks_at_each_line_once_however_long_the_replay()
    {
        // 600,000 frames with a change every other frame: a scan from the start at every frame
        // would look at some 10^11 lines; playback in frame order looks at each line once.
        const int frames = 600_000;
        var text = new System.Text.StringBuilder();
        for (int f = 1; f <= frames; f += 2)
        {
            // Lines fall on odd frames: frame 1 gives x 1 and up, frame 3 gives x 3 and down. Even
            // frames have to hold the state before them.
            text.Append(f).Append(' ').Append(f % 500).Append(" 20 ").Append((f / 2) % 2).Append('\n');
            // Two key lines every 1000 frames make 1,200, beside 300,000 pointer lines.
            if (f % 1000 == 1) text.Append(f).Append(" key Space down\n").Append(f).Append(" key Space up\n");
        }
        var r = InputReplay.Parse(text.ToString(), "long.txt");
        var world = TestWorld.Host().World;
        for (int f = 1; f <= frames; f++)
        {
            r.StateAt(f, 960);
            r.Feed(f, world);
        }
        long lines = r.Changes.Count + r.Keys.Count;
        // One step for each line and one for each of the two calls a frame, about 1.5 million in
        // all. Counting steps instead of time keeps the test independent of the machine's speed.
        Assert.True(r.Steps <= lines + 2L * frames, $"{r.Steps} steps for {lines} lines and {frames} frames");
        // Frame 600,000 has no line of its own and holds that of 599,999, whose x is 499. This
        // comes after the count is checked, as does the jump back below.
        Assert.Equal(new Vector2(599_999 % 500, 960 - 20), r.StateAt(frames, 960).Position);
        // Going back starts over and still answers right.
        Assert.Equal(new Vector2(1, 940), r.StateAt(2, 960).Position);
    }

    [Fact]
    public void A_recording_replays_to_the_same_states()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The half pixel in 40.5 checks that fractions survive being written as text.
            var states = new[] { new Storeys.Engine.Input.PointerState(new(10, 20), false), new(new(10, 20), true), new(new(30, 40.5f), true), new(new(30, 40.5f), false) };
            // The recorder is disposed before the file is loaded, so that everything it wrote is
            // there to read.
            using (var rec = new InputRecorder(path))
            {
                for (int f = 1; f <= states.Length; f++)
                {
                    // Recording and replaying use the same height, 960, so the two flips of y
                    // cancel out.
                    rec.Record(f, states[f - 1], 960);
                    if (f is 2 or 3) rec.RecordKeys(f, new[] { new Storeys.Engine.Input.KeyEvent(Storeys.Engine.Input.Key.Escape, f == 2) });
                }
            }
            var replay = InputReplay.Load(path);
            for (int f = 1; f <= states.Length; f++) Assert.Equal(states[f - 1], replay.StateAt(f, 960));
            Assert.Equal(new (int, Storeys.Engine.Input.Key, bool)[] { (2, Storeys.Engine.Input.Key.Escape, true), (3, Storeys.Engine.Input.Key.Escape, false) }, replay.Keys);
        }
        finally { File.Delete(path); }
    }
}
