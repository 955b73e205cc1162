using Storeys.Engine.Platform;

namespace Storeys.Game.Services;

/// <summary>
/// Appends lines to a file from a background task so that a frame never waits for the disk. A
/// failing disk drops the lines it cannot write; the failure is logged once per failing stretch,
/// from the caller's thread, since the game's log belongs to the main thread.
/// </summary>
public sealed class JsonLinesWriter
{
    /// <summary>Beyond this many waiting lines new ones are dropped rather than let memory grow.</summary>
    public const int MaxPending = 10_000;

    private readonly IStorage storage;
    private readonly ILog log;
    private readonly object gate = new();
    private readonly Queue<string> pending = new();
    private bool draining;
    private bool failing;
    private string? failureToLog;
    private bool recoveryToLog;
    private int dropped;

    public JsonLinesWriter(IStorage storage, string path, ILog log)
    {
        this.storage = storage; Path = path; this.log = log;
    }

    public string Path { get; }

    /// <summary>Queues one line (without its line end); returns at once.</summary>
    public void Enqueue(string line)
    {
        ReportProblems();
        lock (gate)
        {
            if (pending.Count >= MaxPending) { dropped++; return; }
            pending.Enqueue(line);
            if (draining) return;
            draining = true;
        }
        Task.Run(Drain);
    }

    /// <summary>Waits until every queued line has been written or dropped; false on timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        bool done;
        lock (gate)
        {
            while (draining)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) break;
            }
            done = !draining;
        }
        ReportProblems();
        return done;
    }

    private void Drain()
    {
        var batch = new System.Text.StringBuilder();
        while (true)
        {
            batch.Clear();
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                while (pending.Count > 0) batch.Append(pending.Dequeue()).Append('\n');
            }
            try
            {
                storage.AppendAllText(Path, batch.ToString());
                lock (gate) if (failing) { failing = false; recoveryToLog = true; }
            }
            catch (Exception e)
            {
                lock (gate)
                {
                    if (!failing) { failing = true; failureToLog = e.Message; }
                }
            }
        }
    }

    private void ReportProblems()
    {
        string? failure; bool recovered; int lost;
        lock (gate)
        {
            failure = failureToLog; failureToLog = null;
            recovered = recoveryToLog; recoveryToLog = false;
            lost = dropped; dropped = 0;
        }
        if (failure != null) log.Warn($"Analytics: cannot write {Path} ({failure}); events are dropped until it works again.");
        if (recovered) log.Info($"Analytics: writing {Path} again.");
        if (lost > 0) log.Warn($"Analytics: {lost} events dropped, the writer is behind.");
    }
}
