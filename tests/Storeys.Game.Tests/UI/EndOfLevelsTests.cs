/*
 * Wins a level and presses the next-level button to check what follows the last designed level
 * compared with the one before it. Level numbers are indexes into Levels.allScenes, so the last
 * designed level is Count - 1. After that level the first press only shows the end panel, and a
 * second press on the panel's own button advances the number, saves it and loads a scene. Any
 * earlier level advances on the first press.
 */
using Storeys.Game.Core;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class EndOfLevelsTests
{
    /// <summary>
    /// Finds the button by searching below the slot, and the test fails with a null reference if
    /// the slot holds none.
    /// </summary>
    private static ScreenButton Button(Storeys.Engine.Scene.SceneObject slot) => slot.GetComponentInChildren<ScreenButton>()!;

    [Fact]
    public void After_the_last_designed_level_one_panel_says_every_level_is_built_before_endless_play_goes_on()
    {
        var levels = GameFixture.Assets.Load<Levels>("data/levels");
        int last = levels.allScenes.Count - 1;
        var run = new LevelRun(level: last);
        run.Win();
        var ui = run.Ui;
        var victorySlot = run.Check.victoryPanel!.FindChild("NextLevelSlot")!;
        Assert.True(Button(victorySlot).Press());
        run.Host.Step();
        Assert.True(ui.endOfLevelsPanel!.ActiveSelf);
        Assert.False(victorySlot.ActiveSelf);
        string levelFile = run.Storage.DataFolder + SaveFiles.LevelFileName;
        Assert.Equal(last, PCSettings.currentLevel);                     // nothing saved or loaded yet
        Assert.Equal(last.ToString(), run.Storage.ReadAllText(levelFile));

        Assert.True(Button(ui.endOfLevelsPanel.FindChild("EndlessSlot")!).Press());
        Assert.Equal(last + 1, PCSettings.currentLevel);
        Assert.Equal((last + 1).ToString(), run.Storage.ReadAllText(levelFile));
        // The level number and the save file change at the press itself, while the scene is given
        // a second of frames to load.
        run.Host.Step(60);
        // A random level of the catalogue, beyond the tutorials and never the last one.
        Assert.Contains(run.World.ActiveSceneName, levels.allScenes.Skip(4).Take(levels.allScenes.Count - 5));
        Assert.False(run.Ui.endOfLevelsPanel!.ActiveSelf);
    }

    [Fact]
    public void Every_earlier_level_goes_straight_on()
    {
        var levels = GameFixture.Assets.Load<Levels>("data/levels");
        // This is the level just before the last designed one, the highest that must still go on
        // without the panel.
        int before = levels.allScenes.Count - 2;
        var run = new LevelRun(level: before);
        run.Win();
        Assert.True(Button(run.Check.victoryPanel!.FindChild("NextLevelSlot")!).Press());
        Assert.Equal(before + 1, PCSettings.currentLevel);
        Assert.False(run.Ui.endOfLevelsPanel!.ActiveSelf);
    }
}
