/*
 * Checks what happens when game code throws: a component or sequence that fails in play is
 * reported and switched off while the rest goes on, but content that cannot work stops the start
 * with an exception. The small components here fail on purpose in a tick, a sequence, an input
 * callback or on creation, and healthy ones beside them count their calls. The tests set
 * StrictErrors to false first, so that failures in play are reported and do not end the test.
 */
using Storeys.Engine.Scene;
using Storeys.Engine.Time;

namespace Storeys.Engine.Tests;

public class FailureTests
{
    private sealed class Faulty : Component
    {
        public int ticks;
        /// <summary>
        /// Counting comes before the throw, so a count of 1 proves that the tick ran once and was
        /// not called again.
        /// </summary>
        protected internal override void OnTick() { ticks++; throw new InvalidOperationException("broken tick"); }
    }

    private sealed class FaultySequence : Component
    {
        public int resumed;
        protected internal override void OnBegin() => StartSequence(Steps());
        private IEnumerator<Wait> Steps()
        {
            while (true)
            {
                // The wait comes first, so the exception arises when the world resumes the
                // sequence and not while OnBegin starts it.
                yield return Wait.NextFrame;
                resumed++;
                throw new InvalidOperationException("broken sequence");
            }
        }
    }

    private sealed class Healthy : Component
    {
        public int ticks;
        protected internal override void OnTick() => ticks++;
    }

    [Fact]
    public void A_failing_component_or_sequence_is_reported_once_with_its_stack_and_switched_off_while_the_rest_plays_on()
    {
        var host = TestWorld.Host();
        host.World.StrictErrors = false;
        var failed = new List<string>();
        host.World.StepFailed += (what, _) => failed.Add(what);
        var o = new SceneObject("Thing");
        var faulty = o.AddComponent<Faulty>();
        var sequence = o.AddComponent<FaultySequence>();
        var healthy = o.AddComponent<Healthy>();
        host.World.Add(o);

        host.Step(120);

        Assert.Equal(1, faulty.ticks);
        Assert.False(faulty.Enabled);
        Assert.Equal(1, sequence.resumed);
        // One tick for each of the 120 frames, including the one in which its neighbours failed.
        Assert.Equal(120, healthy.ticks);
        Assert.Equal(new[] { "Faulty on 'Thing' (switched off)", "a sequence of FaultySequence on 'Thing' (stopped)" }, failed);
        var errors = host.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("broken tick", errors[0]);
        // .NET starts each line of a stack trace this way, so the log holds the stack and not just
        // the message.
        Assert.Contains("   at ", errors[0]);
        Assert.Contains("seed", errors[0]);
    }

    private sealed class Listener : Component, Storeys.Engine.Input.IPointerActions
    {
        public bool throws;
        public int presses;
        public void OnPointerPosition(Storeys.Engine.Input.ActionContext context) { if (throws) throw new InvalidOperationException("broken input"); }
        public void OnPointerPress(Storeys.Engine.Input.ActionContext context) => presses++;
    }

    [Fact]
    public void An_input_callback_that_throws_switches_off_its_own_component_only()
    {
        var host = TestWorld.Host();
        host.World.StrictErrors = false;
        var o = new SceneObject("Listeners");
        var broken = o.AddComponent<Listener>();
        broken.throws = true;
        var healthy = o.AddComponent<Listener>();
        host.World.Add(o);
        for (int i = 0; i < 10; i++)
        {
            // The pointer moves and its button changes on each of the ten frames, down for even i
            // and up for odd, so the healthy listener gets ten press calls.
            host.Pointer = new Storeys.Engine.Input.PointerState(new System.Numerics.Vector2(10 + i, 10), i % 2 == 0);
            host.Step();
        }
        Assert.False(broken.Enabled);
        // The position callback fails before any press is delivered, and a switched-off component
        // gets none later.
        Assert.Equal(0, broken.presses);
        Assert.Equal(10, healthy.presses);
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void Content_that_cannot_work_stops_the_game_naming_the_scene()
    {
        var host = TestWorld.Host(new() { ["Broken"] = _ => new[] { new SceneObject("X").With<Misconfigured>() } });
        host.World.StrictErrors = false;
        var e = Assert.Throws<ContentException>(() => host.Start("Broken"));
        // The exception gets through even with StrictErrors off, with the scene's name put in
        // front of the component's message.
        Assert.Equal("scene 'Broken': 'X': field 'thing' is empty.", e.Message);
    }

    private sealed class Misconfigured : Component
    {
        protected internal override void OnCreated() => throw new ContentException("'X': field 'thing' is empty.");
    }
}

internal static class SceneObjectBuilding
{
    /// <summary>
    /// Returning the object lets it be built and given a component inside one expression, as in the
    /// array of the "Broken" scene.
    /// </summary>
    public static SceneObject With<T>(this SceneObject o) where T : Component, new() { o.AddComponent<T>(); return o; }
}
