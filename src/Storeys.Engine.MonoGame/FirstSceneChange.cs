using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// Times the first scene change of a run (at a start, the boot's change to the saved level): the update that
/// made the new scene and that scene's first update, logged once, each on the wall clock and, where the system
/// gives it, on the main thread's CPU clock (the difference is time spent waiting, for a CPU or a lock). It is the
/// change where the runtime meets the level's code for the first time, so the level-change benchmark reads this
/// line from real starts.
/// </summary>
internal sealed class FirstSceneChange
{
    private string? startScene;
    private TimeSpan changeFrame;
    private double? changeCpu;
    private bool changed, done;

    /// <summary>Whether the next updates are still wanted (their CPU time need not be read after that).</summary>
    public bool Watching => !done;

    /// <summary>Called after each update with the scene it ended in, its time and its CPU time (null where unknown).</summary>
    public void After(string scene, TimeSpan update, double? cpuMs, ILog log)
    {
        if (done) return;
        if (startScene == null) { startScene = scene; return; }
        if (!changed)
        {
            if (scene == startScene) return;
            changed = true;
            changeFrame = update;
            changeCpu = cpuMs;
            return;
        }
        done = true;
        // Read back by the benchmark: the same digits whatever the player's locale.
        log.Info(FormattableString.Invariant(
            $"First scene change: {scene}, made in a {changeFrame.TotalMilliseconds:0.00} ms update{Cpu(changeCpu)}; its first update {update.TotalMilliseconds:0.00} ms{Cpu(cpuMs)}."));
    }

    private static string Cpu(double? ms) => ms is { } v ? FormattableString.Invariant($" ({v:0.00} ms of CPU)") : "";
}
