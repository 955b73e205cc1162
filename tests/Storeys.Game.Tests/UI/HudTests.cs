/*
 * Checks the HUD on the scenes that HudFixture boots over in-memory storage: the level and money
 * texts, the save and scene change behind the next button, and how screen buttons answer presses.
 * A typical test builds the fixture, sets the static PCSettings fields, acts through UIController
 * or a tap, then steps frames and reads the storage, the log or the scene. The fixture comes first
 * because its boot loads the saved state that the test then overrides. The last test builds a bare
 * scene in code instead.
 */
using Storeys.Engine;
using Storeys.Engine.Physics;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class HudTests
{
    [Fact]
    public void A_fresh_install_shows_level_1_and_no_money()
    {
        var f = new HudFixture();
        Assert.Equal("UiPreview", f.World.ActiveSceneName);
        Assert.Equal(("1", "0"), (f.Ui.levelText!.text, f.Ui.moneyText!.text));
    }

    [Fact]
    public void The_texts_follow_the_saved_level_and_a_reward()
    {
        // The files are written before the boot, so the texts come from loading them. Level 12
        // lies beyond the fixture's nine-level catalogue, yet its saved number is shown.
        var f = new HudFixture(HudFixture.Saved("12", "-40"));
        Assert.Equal(("12", "-40"), (f.Ui.levelText!.text, f.Ui.moneyText!.text));
        PCSettings.money = 1234567;
        f.Ui.UpdateTexts();
        Assert.Equal("1234567", f.Ui.moneyText.text); // no group separators
    }

    [Fact]
    public void Next_level_saves_both_files_then_loads_the_next_scene_after_the_transition()
    {
        // The catalogue sends level 7 to UiPreview and level 8 to Showcase, so the scene name
        // alone can show the change.
        var f = new HudFixture(HudFixture.Saved("7", "120"));
        // Both values differ from the expected 1 and false, so the reset is visible.
        PCSettings.attemptNum = 3;
        PCSettings.levelUp = true;
        int clicks = f.Sounds(6);

        f.Ui.NextLevel();

        // No frame has been stepped yet: the files are written inside the NextLevel call, before
        // the transition has run.
        Assert.Equal("8", f.Storage.Files[f.LevelPath]);
        Assert.Equal("120", f.Storage.Files[f.MoneyPath]);
        Assert.Equal((8, 8, 1, false), (PCSettings.currentLevel, f.Levels.currentLevel, PCSettings.attemptNum, PCSettings.levelUp));
        Assert.Equal(clicks + 1, f.Sounds(6));
        Assert.Equal("close", f.World.Find("Curtain")!.GetComponent<Storeys.Engine.Animation.AnimationController>()!.CurrentClip);

        // At 60 frames a second, 28 frames are about 0.47 s and 31 are about 0.52 s, so the load
        // must fall between the two checks.
        f.Host.Step(28); // just under half a second
        Assert.Equal("UiPreview", f.World.ActiveSceneName);
        f.Host.Step(3);
        Assert.Equal("Showcase", f.World.ActiveSceneName);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_files_goes_on_to_the_next_level_and_retries()
    {
        var storage = HudFixture.Saved("6", "120");
        var f = new HudFixture(storage);
        PCSettings.attemptNum = 3;
        PCSettings.levelUp = true;
        // Set only after the boot, on the same storage object the game holds, so loading works and
        // just the saves fail.
        storage.FailWrites = true;

        f.Ui.NextLevel();
        f.Host.Step(60);

        Assert.Equal("6", storage.Files[f.LevelPath]);
        Assert.Equal("120", storage.Files[f.MoneyPath]);
        // Not a dead end: level 7's scene is on, and the player is told where saving fails.
        Assert.Equal((7, 1, false), (PCSettings.currentLevel, PCSettings.attemptNum, PCSettings.levelUp));
        // Levels 6 and 7 share the UiPreview scene, so its name cannot prove the change; a second
        // attemptNum line in the log does.
        Assert.Equal(2, f.Host.Log.Messages.Count(m => m.StartsWith("attemptNum: ")));
        Assert.Contains(f.Host.Log.Lines, l => l.Level == Storeys.Engine.Platform.LogLevel.Error && l.Message.Contains(storage.DataFolder));
        var notice = f.World.Find("SaveNotice")!.GetComponent<SaveNotice>()!;
        Assert.True(notice.Showing);
        Assert.Contains(storage.DataFolder, notice.label!.text);
        Assert.True(notice.label.IsLive);

        // The next save tries again and, once the folder can be written, carries everything won since.
        storage.FailWrites = false;
        // Memory holds level 7 and money 120 while the files still say 6 and 120. This advance
        // must therefore write 8 and 130, including the level whose save failed.
        PCSettings.money += 10;
        PCSettings.levelUp = true;
        f.Ui.NextLevel();
        f.Host.Step(60);
        Assert.Equal(("8", "130"), (storage.Files[f.LevelPath], storage.Files[f.MoneyPath]));
        Assert.Equal("Showcase", f.World.ActiveSceneName);
        Assert.False(notice.Showing);
        Assert.False(notice.label.IsLive);
    }

    [Fact]
    public void The_next_button_acts_once_per_panel_even_on_a_double_click()
    {
        var f = new HudFixture(HudFixture.Saved("7", "120"));
        // The flag takes the place of a won board; 31 frames, just over half a second, must be
        // enough for the panel to open.
        PCSettings.levelUp = true;
        f.Host.Step(31);
        var panel = f.Check.victoryPanel!;
        Assert.True(panel.ActiveSelf, "the victory panel did not open");
        var next = panel.FindPath("NextLevelSlot/NextButton")!;

        // No wait separates the taps, so the second reaches the same button before the next scene
        // has loaded. If both counted, the level would be 9.
        f.Tap(next);
        f.Tap(next);
        Assert.Equal(8, PCSettings.currentLevel);
        Assert.Equal("8", f.Storage.Files[f.LevelPath]);
        Assert.True(next.GetComponent<ScreenButton>()!.Spent);

        // Shown again the button is armed again, but nothing of the old scene acts once the move
        // to the next one has begun: one victory, one level.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.False(next.GetComponent<ScreenButton>()!.Spent);
        f.Tap(next);
        Assert.Equal("8", f.Storage.Files[f.LevelPath]);
    }

    [Fact]
    public void A_double_click_on_restart_counts_one_restart()
    {
        var f = new HudFixture();
        var restart = f.World.Find("RestartButton")!;
        f.Tap(restart);
        f.Tap(restart);
        // The count starts at 1, so a second restart would make it 3.
        Assert.Equal(2, PCSettings.attemptNum);
    }

    [Fact]
    public void A_screen_button_acts_on_a_press_that_begins_on_it_not_on_a_held_or_dragged_touch()
    {
        var f = new HudFixture();
        var restart = f.World.Find("RestartButton")!;
        int attempt = PCSettings.attemptNum;

        // The touch goes down on empty space, so it is already held when it reaches the button.
        f.Host.PressAt(HudFixture.EmptySpace);
        f.Host.Step();
        f.Host.MoveTo(restart.Position); // dragged onto it: not a press
        f.Host.Step(5);
        f.Host.Release();
        f.Host.Step();
        Assert.Equal(attempt, PCSettings.attemptNum);

        f.Host.PressAt(restart.Position);
        f.Host.Step(10); // held: still one press
        Assert.Equal(attempt + 1, PCSettings.attemptNum);
        Assert.True(restart.GetComponent<PressFeedback>()!.Amount > 0.9f, "no visible press while held");
        f.Host.Release();
        // Six frames after the release the amount must be exactly 0, not just close to it.
        f.Host.Step(6);
        Assert.Equal(0f, restart.GetComponent<PressFeedback>()!.Amount);
    }

    [Fact]
    public void A_button_at_rest_for_a_while_still_shows_dimming_at_once_and_lights_up_again()
    {
        var f = new HudFixture();
        var restart = f.World.Find("RestartButton")!;
        var look = restart.GetComponent<PressFeedback>()!;
        var sprite = restart.GetComponentInChildren<Storeys.Engine.Rendering.SpriteDisplay>()!;
        f.Host.Step(30);
        var lit = sprite.color;

        look.Dimmed = true;
        f.Host.Step();
        // The dimmed red is a float product, hence the four decimals. The colour after dimming is
        // compared exactly, so it has to return to the stored value without drift.
        Assert.Equal(lit.R * look.dimmedShade, sprite.color.R, 4);
        f.Host.Step(30);
        look.Dimmed = false;
        f.Host.Step();
        Assert.Equal(lit, sprite.color);
    }

    [Fact]
    public void An_unknown_action_is_a_content_error_naming_the_button()
    {
        var host = GameFixture.CodeScene(_ => { });
        host.Start("Code");
        var target = new SceneObject("Target");
        target.AddComponent<PressFeedback>();
        host.World.Add(target);
        var obj = new SceneObject("Broken");
        // The object stays inactive while its target and action are set, so the action is checked
        // inside SetActive(true), where the assertion can catch the exception.
        obj.SetActive(false);
        host.World.Add(obj);
        obj.AddComponent<BoxCollider2D>();
        var button = obj.AddComponent<ScreenButton>();
        button.target = target;
        button.action = "Explode";

        var e = Assert.Throws<ContentException>(() => obj.SetActive(true));
        Assert.Contains("'Broken'", e.Message);
        Assert.Contains("Explode", e.Message);
        Assert.Contains("'Target'", e.Message);
    }
}
