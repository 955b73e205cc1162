using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// Times the first scene change of a run (at a start, the boot's change to the saved level): the update that
/// made the new scene and that scene's first update, logged once. It is the change where the runtime meets the
/// level's code for the first time, so the level-change benchmark reads this line from real starts.
/// </summary>
internal sealed class FirstSceneChange
{
    private string? startScene;
    private TimeSpan changeFrame;
    private bool changed, done;

    /// <summary>Called after each update with the scene it ended in and its time.</summary>
    public void After(string scene, TimeSpan update, ILog log)
    {
        if (done) return;
        if (startScene == null) { startScene = scene; return; }
        if (!changed)
        {
            if (scene == startScene) return;
            changed = true;
            changeFrame = update;
            return;
        }
        done = true;
        // Read back by the benchmark: the same digits whatever the player's locale.
        log.Info(FormattableString.Invariant($"First scene change: {scene}, made in a {changeFrame.TotalMilliseconds:0.00} ms update; its first update {update.TotalMilliseconds:0.00} ms."));
    }
}
