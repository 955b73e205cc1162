using Storeys.Engine.Scene;

namespace Storeys.Engine.Time;

/// <summary>A running timed sequence: an iterator of waits, resumed by the world after frame ticks.</summary>
public sealed class Sequence
{
    internal readonly Component Owner;
    internal readonly IEnumerator<Wait> Steps;
    internal Wait Current;
    internal double ResumeAt;
    internal int StartedFrame;

    internal Sequence(Component owner, IEnumerator<Wait> steps) { Owner = owner; Steps = steps; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>Runs every timed sequence of a world once per frame, after the frame ticks.</summary>
public sealed class SequenceRunner
{
    private readonly GameClock clock;
    private readonly Func<Component, bool> runs;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> snapshot = new();

    /// <param name="runs">Whether an owner runs this frame; a suspended world holds the others' sequences where they are.</param>
    public SequenceRunner(GameClock clock, Func<Component, bool>? runs = null)
    {
        this.clock = clock;
        this.runs = runs ?? (static _ => true);
    }

    public int Count => running.Count;

    /// <summary>Told of a sequence that threw (already stopped); true when it was dealt with, false to let it propagate.</summary>
    public Func<Component, Exception, bool>? Failed { get; set; }

    /// <summary>Runs the sequence up to its first wait at once, then resumes it in later frames.</summary>
    public Sequence Start(Component owner, IEnumerator<Wait> steps)
    {
        var s = new Sequence(owner, steps);
        if (Advance(s)) running.Add(s);
        return s;
    }

    internal void Update()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var s in snapshot)
        {
            if (!s.IsRunning || !s.Owner.IsLive) { s.IsRunning = false; continue; }
            if (s.StartedFrame == clock.FrameCount) continue; // waits begin counting in the next frame
            if (!runs(s.Owner)) continue;
            try
            {
                bool ready = s.Current.Kind switch
                {
                    WaitKind.Frame => true,
                    WaitKind.Seconds => clock.GameTime + 1e-9 >= s.ResumeAt,
                    WaitKind.Until => s.Current.Condition!(),
                    _ => true,
                };
                if (ready) Advance(s);
            }
            catch (Exception e)
            {
                // A failed sequence stops: resumed again it would fail again, every frame.
                s.IsRunning = false;
                if (Failed == null || !Failed(s.Owner, e)) throw;
            }
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    private bool Advance(Sequence s)
    {
        if (!s.Steps.MoveNext()) { s.IsRunning = false; return false; }
        s.Current = s.Steps.Current;
        s.StartedFrame = clock.FrameCount;
        if (s.Current.Kind == WaitKind.Seconds) s.ResumeAt = clock.GameTime + s.Current.Duration;
        return s.IsRunning;
    }

    internal void Clear() { running.Clear(); snapshot.Clear(); }
}
