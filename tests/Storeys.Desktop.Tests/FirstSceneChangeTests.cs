using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;

namespace Storeys.Desktop.Tests;

public class FirstSceneChangeTests
{
    /// <summary>Feeds one update per entry, "Scene:ms" or "Scene:ms/cpu ms", and returns what was logged.</summary>
    private static List<string> Play(string updates)
    {
        var log = new RecordingLog();
        var timer = new FirstSceneChange();
        foreach (var u in updates.Split(' '))
        {
            var parts = u.Split(':', '/');
            double? cpu = parts.Length > 2 ? Ms(parts[2]) : null;
            timer.After(parts[0], TimeSpan.FromMilliseconds(Ms(parts[1])), cpu, log);
        }
        return log.Messages.ToList();
    }

    private static double Ms(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    // The boot's two updates, the change, the level's first update.
    [InlineData("Boot:5 Boot:3 Level20:2.5 Level20:1.25 Level20:0.4", "First scene change: Level20, made in a 2.50 ms update; its first update 1.25 ms.")]
    // Only the first change counts.
    [InlineData("Boot:1 Level3:2 Level3:1 Level4:9 Level4:9 Boot:9 Boot:9", "First scene change: Level3, made in a 2.00 ms update; its first update 1.00 ms.")]
    // A change on the first update is where the run starts: the next change is timed.
    [InlineData("Level7:4 Level8:3 Level8:0.5", "First scene change: Level8, made in a 3.00 ms update; its first update 0.50 ms.")]
    // With the CPU clock: each update's CPU time beside its time.
    [InlineData("Boot:5/4 Boot:3/3 Level20:2.5/1.2 Level20:1.25/1", "First scene change: Level20, made in a 2.50 ms update (1.20 ms of CPU); its first update 1.25 ms (1.00 ms of CPU).")]
    public void LogsTheFirstChangeOnceWithBothUpdates(string updates, string line) =>
        Assert.Equal(new[] { line }, Play(updates));

    /// <summary>The window reads the CPU clock only while the timer watches: up to the line, not after it.</summary>
    [Fact]
    public void StopsWatchingOnceLogged()
    {
        var timer = new FirstSceneChange();
        var log = new RecordingLog();
        foreach (var scene in new[] { "Boot", "Level1" })
        {
            timer.After(scene, TimeSpan.FromMilliseconds(1), null, log);
            Assert.True(timer.Watching);
        }
        timer.After("Level1", TimeSpan.FromMilliseconds(1), null, log);
        Assert.False(timer.Watching);
        Assert.Single(log.Messages);
    }

    [Theory]
    [InlineData("Boot:1 Boot:1 Boot:1")]
    [InlineData("Boot:1 Level20:2")] // the new scene has not had its first update yet
    public void LogsNothingBeforeTheNewSceneHasRun(string updates) => Assert.Empty(Play(updates));
}
