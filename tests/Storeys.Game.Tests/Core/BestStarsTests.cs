/*
 * Checks how a finished level is rated with stars and how the best rating of each level is kept in
 * a JSON file. The storage tests write through one BestStars and usually read back through a
 * second one built on the same storage, so the result has been through the file and not only
 * through memory. MemoryStorage can be told to fail reads or writes, and one test uses a real
 * folder. The last test covers LevelStats, which supplies the minimum that the rating is measured
 * against.
 */
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.Game.Tests.Core;

public class BestStarsTests
{
    /// <summary>
    /// Has to be the path BestStars uses on a MemoryStorage, since tests seed the file here and
    /// expect it to be loaded. The name hides System.IO.Path inside this class, so the real one
    /// must be written in full.
    /// </summary>
    private const string Path = "/data/stars.json";

    /// <summary>
    /// For a minimum of 10 the slack is 5, so 15 moves still earn two stars and 16 earn one. For a
    /// minimum of 1, half rounded up is 1 and the floor of 2 applies, so 3 moves earn two stars and
    /// 4 earn one.
    /// </summary>
    [Theory]
    // moves, minimum, stars: three at the minimum, two within the slack (half the minimum rounded up, at least 2), one beyond.
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 3)] // a repaint can beat the moves-only minimum
    [InlineData(4, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(10, 10, 3)]
    [InlineData(15, 10, 2)]
    [InlineData(16, 10, 1)]
    [InlineData(0, 0, 3)]
    [InlineData(99, 7, 1)]
    public void Stars_come_from_the_moves_against_the_proven_minimum(int moves, int minimum, int stars)
    {
        Assert.Equal(stars, StarRule.Stars(moves, minimum));
    }

    [Fact]
    public void Only_a_better_result_is_kept_and_the_file_holds_every_level()
    {
        var storage = new MemoryStorage();
        var stars = new BestStars(storage, new RecordingLog());
        // Record returns true only when the result was kept: Level1 goes from nothing to 2,
        // refuses 1, then accepts 3.
        Assert.True(stars.Record("Level1", 2));
        Assert.True(stars.Record("Level2", 3));
        Assert.False(stars.Record("Level1", 1));
        Assert.True(stars.Record("Level1", 3));

        var again = new BestStars(storage, new RecordingLog());
        Assert.Equal(new Dictionary<string, int> { ["Level1"] = 3, ["Level2"] = 3 }, again.All);
    }

    [Fact]
    public void Bad_entries_are_dropped_one_by_one_and_the_rest_survive_the_next_write()
    {
        var storage = new MemoryStorage();
        // Level2 is a string, Level3 is above three stars and Level4 is not a whole number, so two
        // of the five entries remain.
        storage.Files[Path] = """{"Level1": 2, "Level2": "three", "Level3": 7, "Level4": 1.5, "Level5": 3}""";
        var log = new RecordingLog();
        var stars = new BestStars(storage, log);
        Assert.Equal(new Dictionary<string, int> { ["Level1"] = 2, ["Level5"] = 3 }, stars.All);
        // Three entries are dropped but they share one warning.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        stars.Record("Level6", 1);
        Assert.Equal(new Dictionary<string, int> { ["Level1"] = 2, ["Level5"] = 3, ["Level6"] = 1 }, new BestStars(storage, log).All);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Level1\": 3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_that_is_not_an_object_is_kept_aside_before_it_is_replaced(string text)
    {
        var storage = new MemoryStorage();
        storage.Files[Path] = text;
        var stars = new BestStars(storage, new RecordingLog());
        Assert.Empty(stars.All);
        Assert.True(stars.Record("Level1", 2));
        // The copy must hold the old text unchanged, even though the main file now holds the new
        // record.
        Assert.Equal(text, storage.Files[Path + ".bad"]);
        Assert.Equal(2, new BestStars(storage, new RecordingLog()).Best("Level1"));
    }

    [Fact]
    public void An_unreadable_file_is_never_overwritten_and_a_failed_write_keeps_the_old_one()
    {
        var storage = new MemoryStorage();
        storage.Files[Path] = """{"Level1": 3}""";
        // With reads failing, BestStars can't know what the file holds, so Record must refuse:
        // writing only Level2 would lose the 3 stars of Level1.
        storage.FailReads = true;
        Assert.False(new BestStars(storage, new RecordingLog()).Record("Level2", 3));
        storage.FailReads = false;
        Assert.Equal("""{"Level1": 3}""", storage.Files[Path]);

        var stars = new BestStars(storage, new RecordingLog());
        storage.FailWrites = true;
        var log = new RecordingLog();
        Assert.False(new BestStars(storage, log).Record("Level2", 3));
        Assert.Equal("""{"Level1": 3}""", storage.Files[Path]);
        Assert.Single(log.Errors);
        Assert.Equal(3, stars.Best("Level1"));
    }

    [Fact]
    public void Real_files_are_replaced_whole()
    {
        var dir = Directory.CreateTempSubdirectory("storeys-stars-").FullName;
        try
        {
            var stars = new BestStars(new FileStorage(dir), new RecordingLog());
            Assert.True(stars.Record("Level3", 2));
            Assert.True(stars.Record("Level3", 3));
            // After two writes the folder holds just the one file, so replacing it leaves no
            // temporary or set-aside copy behind.
            Assert.Equal(new[] { "stars.json" }, Directory.GetFiles(dir).Select(System.IO.Path.GetFileName));
            Assert.Equal(3, new BestStars(new FileStorage(dir), new RecordingLog()).Best("Level3"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The list may stand alone or under "levels". An entry with no minMoves, a negative one, or
    /// one that is not an object is skipped without spoiling its neighbours.
    /// </summary>
    [Theory]
    [InlineData("""[{"scene": "Level1", "minMoves": 2}, {"scene": "Level2", "minMoves": 3}]""")]
    [InlineData("""{"levels": [{"scene": "Level1", "minMoves": 2, "states": 40}, {"scene": "Level2", "minMoves": 3}]}""")]
    [InlineData("""[{"scene": "Level1", "minMoves": 2}, {"scene": "Level2", "minMoves": 3}, {"scene": "Level3"}, {"scene": "Level4", "minMoves": -1}, 5]""")]
    public void Level_stats_give_each_scene_its_proven_minimum(string json)
    {
        var stats = LevelStats.Parse(json);
        Assert.True(stats.TryGetMinMoves("Level1", out int one));
        Assert.True(stats.TryGetMinMoves("Level2", out int two));
        Assert.Equal((2, 3), (one, two));
        Assert.False(stats.TryGetMinMoves("Level3", out _));
        Assert.False(stats.TryGetMinMoves("Level4", out _));
    }
}
