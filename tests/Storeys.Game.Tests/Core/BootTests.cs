/*
 * Starts the game headless at the boot scene and checks the way from save files to settings to the
 * first level scene. Start reads the saves, and the second frame after it changes the scene, so
 * the tests look at the state between those points. Most of them run on FlowFixture with small
 * code-built levels, while the last two use the shipped content. PCSettings and LaunchOptions are
 * static and outlive a test, so options must be set before Start and put back when another test
 * could notice them.
 */
using System.Collections.Concurrent;
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;
using Storeys.Game.Core;
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Core;

public class BootTests
{
    /// <summary>
    /// Scenes a level past the end of the catalogue may land on. The fixture has ten entries, Boot
    /// and Level1 to Level9, so saved level 12 has no scene of its own and one of these is drawn.
    /// </summary>
    private static readonly string[] Beyond = { "Level4", "Level5", "Level6", "Level7", "Level8" };

    // level file, money file, LevelStart, level, money, expected "lido" lines, a warning expected
    public static TheoryData<string?, string?, int, int, int, string[], bool> Cases => new()
    {
        { null, null, 0, 1, 0, new string[0], false },
        { "7", "120", 0, 7, 120, new[] { "strData lido: 7", "strDataGrama lido: 120" }, false },
        { "0", null, 0, 1, 0, new[] { "strData lido: 0" }, false },
        { "9", null, 5, 5, 0, new[] { "strData lido: 9" }, false },
        { null, null, 5, 1, 0, new string[0], false },
        { null, "55", 0, 1, 55, new[] { "strDataGrama lido: 55" }, false },
        { "12\n", null, 0, 12, 0, new[] { "strData lido: 12\n" }, false },
        { "level seven", null, 0, 1, 0, new[] { "strData lido: level seven" }, true },
        { "-3", null, 0, 1, 0, new[] { "strData lido: -3" }, true },
        { "4", "lots", 0, 4, 0, new[] { "strData lido: 4", "strDataGrama lido: lots" }, true },
    };

    /// <summary>
    /// A levelStart of 0 means no override. The override replaces a level that was read, so "9"
    /// with 5 gives 5, but with no level file the game stays at level 1. Text that is no number and
    /// a negative level both fall back to level 1 with a warning, while a trailing line break is
    /// accepted.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Boot_reads_the_saves_and_loads_the_saved_level_on_the_second_tick(
        string? levelFile, string? moneyFile, int levelStart, int level, int money, string[] readLines, bool warns)
    {
        var storage = new MemoryStorage();
        var f = new FlowFixture(storage);
        if (levelFile != null) storage.Files[f.LevelPath] = levelFile;
        if (moneyFile != null) storage.Files[f.MoneyPath] = moneyFile;
        if (levelStart != 0) LaunchOptions.LevelOverride = levelStart;

        // The saves are read during Start itself, so level and money are checked before any frame
        // has run.
        f.Host.Start("Boot");
        Assert.Equal(level, PCSettings.currentLevel);
        Assert.Equal(level, f.Levels.currentLevel);
        Assert.Equal(money, PCSettings.money);
        // The log carries the raw text of each file, line break included, with the level before
        // the money. A missing file gives no line.
        Assert.Equal(readLines, f.Host.Log.Messages.Where(m => m.Contains("lido: ")).ToArray());
        // Matches a warning about either file, because the money file's name also begins with
        // save_data.
        Assert.Equal(warns, f.Host.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("save_data")));

        f.Host.Step(1);
        Assert.Equal("Boot", f.World.ActiveSceneName);
        f.Host.Step(1);
        // Boot sits at index 0 of allScenes, so level n has its own scene only while n is below
        // the count.
        if (level < f.Levels.allScenes.Count) Assert.Equal("Level" + level, f.World.ActiveSceneName);
        else Assert.Contains(f.World.ActiveSceneName, Beyond);
        // The level's own start shows the level that was read.
        Assert.Contains("attemptNum: 1", f.Host.Log.Messages);
    }

    [Fact]
    public void An_unreadable_save_is_logged_and_play_goes_on_at_level_1()
    {
        var storage = new MemoryStorage();
        var f = new FlowFixture(storage);
        storage.Files[f.LevelPath] = "7";
        storage.Files[f.MoneyPath] = "120";
        // Set after the files are filled, so they exist but can't be read. Missing files would
        // give the same level and money without a warning.
        storage.FailReads = true;

        f.Boot();

        Assert.Equal(1, PCSettings.currentLevel);
        Assert.Equal(0, PCSettings.money);
        Assert.Equal("Level1", f.World.ActiveSceneName);
        // One warning for each of the two files: a failed level read must not stop the money from
        // being tried.
        Assert.Equal(2, f.Host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Cannot read")));
    }

    [Fact]
    public void Reset_saves_writes_1_and_0_before_reading()
    {
        var storage = new MemoryStorage();
        var f = new FlowFixture(storage);
        storage.Files[f.LevelPath] = "7";
        storage.Files[f.MoneyPath] = "120";
        // A leftover amount in memory, so that the 0 expected below can't be just the starting
        // value.
        PCSettings.money = 33;
        LaunchOptions.ResetSaves = true;

        f.Boot();

        Assert.Equal("1", storage.Files[f.LevelPath]);
        Assert.Equal("0", storage.Files[f.MoneyPath]);
        Assert.Equal(1, PCSettings.currentLevel);
        Assert.Equal(0, PCSettings.money);
        Assert.Equal("Level1", f.World.ActiveSceneName);
        // The flag is static; left on, it would wipe the saves of a later test that boots without
        // setting it.
        LaunchOptions.ResetSaves = false;
    }

    [Fact]
    public void The_audio_player_outlives_the_boot_and_later_scene_changes()
    {
        var f = new FlowFixture().Boot();
        var player = f.World.Find("AudioPlayer");
        Assert.NotNull(player);
        Assert.True(player!.Persistent);
        Assert.Null(f.World.Find("Boot"));

        // The loader goes by the catalogue's current level, so this must be set before
        // LoadNextLevel. The 40 frames give the transition time to finish and the scene to change.
        f.Levels.currentLevel = 2;
        f.Loader.LoadNextLevel();
        f.Host.Step(40);
        Assert.Equal("Level2", f.World.ActiveSceneName);
        // Must be the very same object; a second player made by the new scene would fail here.
        Assert.Same(player, f.World.Find("AudioPlayer"));
        Assert.Equal(10, player.GetComponent<SoundController>()!.soundFXArr.Length);
    }

    [Fact]
    public void The_shipped_build_starts_at_boot_and_moves_on_to_the_first_level_scene()
    {
        var host = GameFixture.Host();
        LaunchOptions.LevelOverride = null;
        LaunchOptions.ResetSaves = false;
        var build = GameFixture.Assets.LoadBuildOrder();
        Assert.Equal("Boot", build.BuildOrder[0]);
        var levels = GameFixture.Assets.Load<Levels>("data/levels");

        host.Start(build.BuildOrder[0]);
        host.Step(2);

        // Index 0 is the boot scene, so index 1 is the scene of level 1, where a game without
        // saves begins.
        Assert.Equal(levels.allScenes[1], host.World.ActiveSceneName);
        Assert.NotNull(host.World.Find("AudioPlayer"));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>Where scenes are made ahead (as the program makes them), the boot has the start of the scene it
    /// changes to rehearsed before the change; past the list that scene is still the first draw of the world's
    /// random numbers. The rehearsal sends no analytics, logs nothing and writes no file: the level starts as it
    /// would without it.</summary>
    [Theory]
    [InlineData(12)]
    [InlineData(70)]
    public async Task The_boot_rehearses_the_scene_it_changes_to_and_the_rehearsal_leaves_no_trace(int saved)
    {
        // A store of its own: its copies and rehearsals must not reach the other tests.
        var assets = GameContent.Open(Path.Combine(AppContext.BaseDirectory, "content"));
        PCSettings.ResetAll();
        LaunchOptions.LevelOverride = null;
        LaunchOptions.ResetSaves = false;
        // Concurrent queues, because a rehearsal may run on another thread while the test waits
        // for it. One notes each request, the other each rehearsal that has finished.
        var asked = new ConcurrentQueue<string>();
        var ran = new ConcurrentQueue<string>();
        var catalog = new SceneCatalog();
        foreach (var name in assets.LoadBuildOrder().BuildOrder)
        {
            var file = assets.FullPath("scenes/" + name, ".json");
            catalog.Add(name, _ => assets.LoadScene(file), later => { if (later) assets.PrepareAfterChange(file); else assets.PrepareScene(file); },
                assets.PrepareAhead, rehearse =>
                {
                    asked.Enqueue(name);
                    // The name is queued only after rehearse returns, so an entry in ran means the
                    // scene's start was played through on a copy without throwing.
                    assets.PrepareScene(file, copy => { rehearse(copy); ran.Enqueue(name); });
                });
        }
        await assets.PrepareScenes(catalog.BuildOrder);
        var storage = new MemoryStorage();
        storage.Files[storage.DataFolder + SaveFiles.LevelFileName] = saved.ToString();
        storage.Files[storage.DataFolder + SaveFiles.MoneyFileName] = "30";
        var host = new HeadlessHost(catalog, assets, storage: storage, seed: 1);
        host.World.StrictErrors = true;

        host.Start("Boot");
        // Waits before stepping, so the rehearsal is known to be over before the scene changes and
        // any trace it left would show in the checks below.
        Assert.True(SpinWait.SpinUntil(() => !ran.IsEmpty, TimeSpan.FromSeconds(10)), "the rehearsal did not run");
        host.Step(2);

        var levels = assets.Load<Levels>("data/levels");
        // A fresh generator with the host's seed gives the same first draw. Had the rehearsal used
        // up one of the world's random numbers, a level past the list would land on a different
        // draw.
        Assert.Equal(levels.getLevelName(saved, new GameRandom(1)), host.World.ActiveSceneName);
        Assert.Equal(new[] { host.World.ActiveSceneName }, asked);
        Assert.Equal(asked, ran);
        Assert.Equal((saved, 30), (PCSettings.currentLevel, PCSettings.money));
        // A rehearsal that logged would make this line appear twice.
        Assert.Single(host.Log.Messages, "attemptNum: 1");
        Assert.Empty(host.Log.Errors);
        // Events are written in the background, so the file is complete only after the flush.
        Assert.True(ZentriAnalytics.Of(host.World).Flush(TimeSpan.FromSeconds(10)));
        var events = storage.Files[storage.DataFolder + ZentriAnalytics.FileName];
        Assert.Single(events.Split('\n'), l => l.Contains("\"LevelStart\""));
        Assert.Equal(saved.ToString(), storage.Files[storage.DataFolder + SaveFiles.LevelFileName]);
    }
}
