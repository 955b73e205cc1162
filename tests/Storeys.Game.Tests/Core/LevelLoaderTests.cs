/*
 * Boots a fixture game on in-memory storage and steps it frame by frame to pin when a level change
 * or a restart replaces the scene. A test puts a level number in the save file, boots, calls
 * LoadNextLevel or ResetCurrentLevel, and steps to either side of frame 30, where the change
 * falls. Results are read from the active scene, the transition's clip, the recorded sounds and
 * the event list. The attempt number and the won flag are static in PCSettings, so tests read or
 * set them only after the boot.
 */
using Storeys.Engine.Hosting;
using Storeys.Game.Core;
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Core;

public class LevelLoaderTests
{
    /// <summary>
    /// The save has to be in storage before Boot, because the starting level comes from it: level 4
    /// is stored as the text "4" and the game comes up in Level4.
    /// </summary>
    private static FlowFixture AtLevel(int level, MemoryStorage? storage = null)
    {
        storage ??= new MemoryStorage();
        storage.Files[storage.DataFolder + SaveFiles.LevelFileName] = level.ToString();
        return new FlowFixture(storage).Boot();
    }

    [Fact]
    public void Next_level_starts_the_transition_and_changes_scene_after_half_a_second()
    {
        var f = AtLevel(1);
        f.Levels.currentLevel = 2;

        f.Loader.LoadNextLevel();
        Assert.Equal(FlowFixture.CoverClip, f.Transition.CurrentClip);

        // At 60 frames a second half a second is 30 steps. Checking after 29 and again after 30
        // catches a delay that is off by one in either direction.
        f.Host.Step(29);
        Assert.Equal("Level1", f.World.ActiveSceneName);
        f.Host.Step(1);
        Assert.Equal("Level2", f.World.ActiveSceneName);
    }

    [Fact]
    public void Next_level_reads_the_catalogue_level_only_when_it_changes_scene()
    {
        var f = AtLevel(1);
        f.Loader.LoadNextLevel();
        f.Host.Step(10);
        // The level changes 10 frames into the wait and the scene change still falls on frame 30.
        // A loader that fixed its target when called would not reach Level3.
        f.Levels.currentLevel = 3;
        f.Host.Step(20);
        Assert.Equal("Level3", f.World.ActiveSceneName);
    }

    [Fact]
    public void Three_restarts_report_each_abandoned_attempt_and_reload_with_the_next()
    {
        var f = AtLevel(4);
        for (int i = 0; i < 3; i++)
        {
            // Kept from before the restart, since f.Transition gives the new scene's object after
            // the reload.
            var before = f.Transition;
            f.Loader.ResetCurrentLevel();
            Assert.Equal(FlowFixture.CoverClip, before.CurrentClip);
            f.Host.Step(30);
            Assert.Equal("Level4", f.World.ActiveSceneName);
            // A fresh copy of the scene, not the old one kept.
            Assert.NotSame(before, f.Transition);
        }

        // A restart event carries the attempt being given up and the LevelStart after it the next
        // one, so the report has to come before the count goes up.
        Assert.Equal(4, PCSettings.attemptNum);
        Assert.Equal(3, f.SoundsNamed("sounds/sfx_6"));
        Assert.Equal(
            new[] { "GameStart", "LevelStart 4/1", "LevelRestart 4/1", "LevelStart 4/2", "LevelRestart 4/2", "LevelStart 4/3", "LevelRestart 4/3", "LevelStart 4/4" },
            f.EventSummary());
        Assert.Equal(new[] { "attemptNum: 1", "attemptNum: 2", "attemptNum: 3", "attemptNum: 4" },
            f.Host.Log.Messages.Where(m => m.StartsWith("attemptNum: ")).ToArray());
    }

    [Fact]
    public void A_restart_shows_the_cover_once_the_reload_is_requested()
    {
        var f = AtLevel(2);
        var cover = f.Cover;
        f.Loader.ResetCurrentLevel();
        f.Host.Step(29);
        Assert.False(cover.ActiveSelf);
        // In the frame of the request the old scene's cover comes up, then that scene is replaced.
        f.Host.Step(1);
        // The cover was fetched before the restart, so it belongs to the replaced scene; its
        // ActiveSelf still tells after destruction that it had been shown.
        Assert.True(cover.IsDestroyed);
        Assert.True(cover.ActiveSelf);
        Assert.False(f.Cover.ActiveSelf);
    }

    [Fact]
    public void A_restart_of_a_won_level_reports_and_counts_but_plays_nothing_and_stays()
    {
        var f = AtLevel(3);
        var scene = f.World.Roots[0];
        PCSettings.levelUp = true;

        f.Loader.ResetCurrentLevel();
        // Three times the usual wait, so a reload that was merely late would also be caught.
        f.Host.Step(90);

        Assert.Equal(2, PCSettings.attemptNum);
        Assert.Same(scene, f.World.Roots[0]);
        Assert.Equal("Idle", f.Transition.CurrentClip);
        Assert.Equal(0, f.SoundsNamed("sounds/sfx_6"));
        Assert.False(f.Cover.ActiveSelf);
        Assert.Equal(new[] { "GameStart", "LevelStart 3/1", "LevelRestart 3/1" }, f.EventSummary());
    }

    [Fact]
    public void A_restart_beyond_the_list_replays_the_same_scene()
    {
        var f = AtLevel(40);
        var scene = f.World.ActiveSceneName;
        // Level 40 is past the end of the catalogue, so its scene is drawn at random. The name is
        // kept because restarts must reuse that draw instead of making a new one.
        Assert.Contains(scene, new[] { "Level4", "Level5", "Level6", "Level7", "Level8" });
        for (int i = 0; i < 5; i++)
        {
            f.Loader.ResetCurrentLevel();
            f.Host.Step(30);
            Assert.Equal(scene, f.World.ActiveSceneName);
        }
    }

    [Fact]
    public void A_hidden_game_holds_a_transition_until_it_is_shown_again()
    {
        OfflineSocial? social = null;
        // Built by hand instead of through AtLevel, because the test needs to keep hold of the
        // social service that the fixture registers.
        var f = new FlowFixture(services: hub => hub.Social = social = new OfflineSocial(new Storeys.Engine.Platform.RecordingLog(), hub.Post));
        f.Storage.Files[f.LevelPath] = "1";
        f.Boot();
        f.Levels.currentLevel = 2;

        // The social SDK component lived in the boot scene; its callback still reaches the clock.
        social!.HideGame();
        Assert.Equal(0f, f.World.Clock.TimeScale);
        f.Loader.LoadNextLevel();
        // With time scale 0 these 300 steps use up none of the wait, so all 30 frames are still
        // due after ShowGame.
        f.Host.Step(300);
        Assert.Equal("Level1", f.World.ActiveSceneName);

        social.ShowGame();
        f.Host.Step(29);
        Assert.Equal("Level1", f.World.ActiveSceneName);
        f.Host.Step(1);
        Assert.Equal("Level2", f.World.ActiveSceneName);
    }
}
