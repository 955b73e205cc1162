/*
 * Checks how the pointer and the ExtraTouches list combine into one numbered set of touches: a
 * pressed pointer takes index 0 and moves the extras up by one.
 */
using System.Numerics;
using Storeys.Engine.Input;

namespace Storeys.Engine.Tests;

public class TouchTests
{
    [Fact]
    public void Extra_touches_count_after_the_primary_one_and_stand_alone_without_it()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var input = host.World.Input;
        var extra = new Touch(new Vector2(10, 20), TouchPhase.Began);

        input.ExtraTouches.Add(extra);
        host.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(extra, input.GetTouch(0));

        host.Pointer = new PointerState(new Vector2(300, 400), true);
        host.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Touch(new Vector2(300, 400), TouchPhase.Began), input.GetTouch(0));
        Assert.Equal(extra, input.GetTouch(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(2));

        // Extra touches stay in the list from frame to frame until removed; the pointer, still
        // down and unmoved, goes from Began to Stationary.
        input.ExtraTouches.Clear();
        host.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
    }
}
