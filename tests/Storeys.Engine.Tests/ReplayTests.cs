using System.Numerics;
using Storeys.Engine.Hosting;

namespace Storeys.Engine.Tests;

public class ReplayTests
{
    [Fact]
    public void States_hold_until_the_next_line_and_flip_to_a_bottom_left_origin()
    {
        var r = PointerReplay.Parse("# comment\n3 100 200 1\n\n5 110 200 0\n", "r.txt");
        Assert.Equal(default, r.StateAt(2, 1000));
        Assert.Equal(new Storeys.Engine.Input.PointerState(new Vector2(100, 800), true), r.StateAt(4, 1000));
        Assert.False(r.StateAt(9, 1000).Down);
    }

    [Theory]
    [InlineData("1 2 3\n", "line 1")]
    [InlineData("1 10 10 1\n0 10 10 1\n", "line 2")]
    [InlineData("1 10 10 2\n", "DOWN must be 0 or 1")]
    [InlineData("5 10 10 1\n4 10 10 0\n", "comes after frame 5")]
    [InlineData("x 10 10 1\n", "FRAME must be")]
    [InlineData("1 ten 10 1\n", "X and Y must be numbers")]
    public void A_malformed_line_is_an_error_naming_the_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => PointerReplay.Parse(text, "rec.txt"));
        Assert.StartsWith("rec.txt: line", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_recording_replays_to_the_same_states()
    {
        var path = Path.GetTempFileName();
        try
        {
            var states = new[] { new Storeys.Engine.Input.PointerState(new(10, 20), false), new(new(10, 20), true), new(new(30, 40.5f), true), new(new(30, 40.5f), false) };
            using (var rec = new PointerRecorder(path))
                for (int f = 1; f <= states.Length; f++) rec.Record(f, states[f - 1], 960);
            var replay = PointerReplay.Load(path);
            for (int f = 1; f <= states.Length; f++) Assert.Equal(states[f - 1], replay.StateAt(f, 960));
        }
        finally { File.Delete(path); }
    }
}
