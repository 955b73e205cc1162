using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;

namespace Storeys.Desktop.Tests;

public class FirstSceneChangeTests
{
    /// <summary>Feeds one update per entry, "Scene:ms", and returns what was logged.</summary>
    private static List<string> Play(string updates)
    {
        var log = new RecordingLog();
        var timer = new FirstSceneChange();
        foreach (var u in updates.Split(' '))
        {
            var parts = u.Split(':');
            timer.After(parts[0], TimeSpan.FromMilliseconds(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)), log);
        }
        return log.Messages.ToList();
    }

    [Theory]
    // The boot's two updates, the change, the level's first update.
    [InlineData("Boot:5 Boot:3 Level20:2.5 Level20:1.25 Level20:0.4", "First scene change: Level20, made in a 2.50 ms update; its first update 1.25 ms.")]
    // Only the first change counts.
    [InlineData("Boot:1 Level3:2 Level3:1 Level4:9 Level4:9 Boot:9 Boot:9", "First scene change: Level3, made in a 2.00 ms update; its first update 1.00 ms.")]
    // A change on the first update is where the run starts: the next change is timed.
    [InlineData("Level7:4 Level8:3 Level8:0.5", "First scene change: Level8, made in a 3.00 ms update; its first update 0.50 ms.")]
    public void LogsTheFirstChangeOnceWithBothUpdates(string updates, string line) =>
        Assert.Equal(new[] { line }, Play(updates));

    [Theory]
    [InlineData("Boot:1 Boot:1 Boot:1")]
    [InlineData("Boot:1 Level20:2")] // the new scene has not had its first update yet
    public void LogsNothingBeforeTheNewSceneHasRun(string updates) => Assert.Empty(Play(updates));
}
