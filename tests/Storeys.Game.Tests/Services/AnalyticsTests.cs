/*
 * Checks the lines of JSON that ZentriAnalytics appends to its file, both through a whole game
 * flow and by calling it directly. Events are queued and written by a separate writer, so a test
 * has to call Flush before it reads the file. Flush returns true once the queue is worked off and
 * false if its time limit passes first. The storage is swapped to suit the case: in memory,
 * failing, a real folder that cannot be used, or one that blocks.
 */
using System.Text.Json;
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game.Core;
using Storeys.Game.Services;
using Storeys.Game.Tests.Core;

namespace Storeys.Game.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void A_typical_run_writes_its_events_in_order()
    {
        var f = new FlowFixture();
        // The saved level has to be in place before Boot, which reads it; the first LevelStart
        // then reports level 1.
        f.Storage.Files[f.LevelPath] = "1";
        f.Boot();

        // A restart reports the attempt being given up and then starts the next one, so
        // LevelRestart carries attempt 1 and the following LevelStart carries attempt 2.
        f.Loader.ResetCurrentLevel();
        f.Host.Step(30);
        // The objective check reports the win; the next-level action then moves on.
        PCSettings.levelUp = true;
        AnalyticsEvents.ReportLevelComplete(f.World);
        // The level number is kept in two places, and both are set along with the attempt before
        // loading, so that the last event reads level 2, attempt 1.
        PCSettings.currentLevel = f.Levels.currentLevel = 2;
        PCSettings.attemptNum = 1;
        PCSettings.levelUp = false;
        f.Loader.LoadNextLevel();
        f.Host.Step(30);

        Assert.True(ZentriAnalytics.Of(f.World).Flush(TimeSpan.FromSeconds(10)));
        // The comparison is on raw text, so it fixes the order of the properties as well.
        // Arguments that were not given, such as the score, leave no property behind.
        Assert.Equal(new[]
        {
            """{"event":"GameStart"}""",
            """{"event":"LevelStart","levelNum":1,"attemptNum":1,"missionType":"Level","missionName":"Level"}""",
            """{"event":"LevelRestart","level":1,"attemptNum":1,"missionType":"Level","missionName":"Level"}""",
            """{"event":"LevelStart","levelNum":1,"attemptNum":2,"missionType":"Level","missionName":"Level"}""",
            """{"event":"LevelComplete","level":1,"attemptNum":2,"missionType":"Level","missionName":"Level"}""",
            """{"event":"LevelStart","levelNum":2,"attemptNum":1,"missionType":"Level","missionName":"Level"}""",
        }, f.Storage.Files[f.Storage.DataFolder + ZentriAnalytics.FileName].Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Every_argument_that_is_given_is_written_under_its_own_name()
    {
        var storage = new MemoryStorage();
        var analytics = new ZentriAnalytics(storage, new RecordingLog());
        // The null entry shows the difference between the two levels: inside this dictionary a
        // null is written as null, while an event argument that is null is left out.
        var extra = new Dictionary<string, object?> { ["moves"] = 3, ["hint"] = "crane", ["none"] = null };

        analytics.LevelStart(5, 2, 90, "a", "b", "Level", "Level", extra, true);
        analytics.LevelComplete(5, 2, 90, new ZentriReward("coins", 40), "a", "b", "Level", "Level", extra, false);
        analytics.LevelRestart(5, 2, 90, "a", "b", "Level", "Level", extra);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        var lines = storage.Files["/data/analytics.jsonl"].Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Returns property names in written order. The lists below differ on purpose: LevelStart
        // uses levelNum where the others use level, only LevelComplete has a reward, and
        // LevelRestart has no isTutorial.
        string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "event", "levelNum", "attemptNum", "score", "levelCollection1", "levelCollection2", "missionType", "missionName", "additionalData", "isTutorial" }, Keys(lines[0]));
        Assert.Equal(new[] { "event", "level", "attemptNum", "score", "reward", "levelCollection1", "levelCollection2", "missionType", "missionName", "additionalData", "isTutorial" }, Keys(lines[1]));
        Assert.Equal(new[] { "event", "level", "attemptNum", "score", "levelCollection1", "levelCollection2", "missionType", "missionName", "additionalData" }, Keys(lines[2]));
        Assert.Equal("""{"moves":3,"hint":"crane","none":null}""", lines[0].GetProperty("additionalData").GetRawText());
        Assert.Equal(40, lines[1].GetProperty("reward").GetProperty("amount").GetInt32());
        // False is a given value and must be written; only a missing argument is left out.
        Assert.False(lines[1].GetProperty("isTutorial").GetBoolean());
    }

    [Fact]
    public void A_failing_disk_is_logged_once_never_throws_and_writing_resumes_when_it_recovers()
    {
        var storage = new MemoryStorage { FailWrites = true };
        var log = new RecordingLog();
        var analytics = new ZentriAnalytics(storage, log);

        // Flushing inside the loop forces five separate failed writes. Flush still returns true
        // each time, because a failed event is dropped and does not stay in the queue.
        for (int i = 1; i <= 5; i++) { analytics.LevelStart(i, 1); Assert.True(analytics.Flush(TimeSpan.FromSeconds(10))); }
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("analytics.jsonl"));
        Assert.False(storage.Files.ContainsKey("/data/analytics.jsonl"));

        storage.FailWrites = false;
        analytics.LevelStart(6, 1);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        // Only event 6 is in the file. The five events that failed are not written later, and the
        // recovery adds no further warning.
        Assert.Equal("""{"event":"LevelStart","levelNum":6,"attemptNum":1}""" + "\n", storage.Files["/data/analytics.jsonl"]);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_real_data_folder_taken_by_a_file_costs_the_events_but_not_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("storeys-analytics-").FullName;
        try
        {
            // A plain file sits where the data folder should be, so nothing can be created beneath
            // it and every append fails on a real disk.
            var blocker = Path.Combine(dir, "Storeys");
            File.WriteAllText(blocker, "x");
            var log = new RecordingLog();
            var analytics = new ZentriAnalytics(new FileStorage(blocker), log);

            analytics.GameStart();
            analytics.LevelStart(1, 1);
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

            Assert.Equal("x", File.ReadAllText(blocker));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void An_event_returns_while_the_disk_is_still_busy()
    {
        var storage = new StalledStorage();
        var analytics = new ZentriAnalytics(storage, new RecordingLog());

        analytics.GameStart();
        // Waiting for this signal makes sure the writer is already inside the append. Without it
        // the next calls might run before the disk was busy and prove nothing.
        Assert.True(storage.Entered.Wait(TimeSpan.FromSeconds(10)));
        // The writer is now stuck inside the disk; the game's next calls must still come back.
        analytics.LevelStart(1, 1);
        analytics.LevelRestart(1, 1);
        // The short limit has to run out, since the writer cannot finish until Release is set. The
        // second Flush then waits for all three events.
        Assert.False(analytics.Flush(TimeSpan.FromMilliseconds(50)));

        storage.Release.Set();
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, storage.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Storage whose append blocks until the test lets it go. The other write and the read throw,
    /// so the test also fails if the writer does anything but append.
    /// </summary>
    private sealed class StalledStorage : IStorage
    {
        public readonly ManualResetEventSlim Entered = new();
        public readonly ManualResetEventSlim Release = new();
        public string Text = "";
        public string DataFolder => "/stalled";
        public bool Exists(string path) => false;
        public string ReadAllText(string path) => throw new FileNotFoundException(path);
        public void WriteAllText(string path, string text) => throw new NotSupportedException();
        public void AppendAllText(string path, string text)
        {
            // Entered tells the test that the writer has arrived, and only then does the writer
            // wait. Release is never reset, so once it is set the later appends pass straight
            // through.
            Entered.Set();
            Release.Wait();
            lock (this) Text += text;
        }
    }
}
