/*
 * Follows the hints that EditorDiscovery gives about the brush button, from the pulse and caption
 * at its unlock level to the notice shown while it is locked. LevelRun starts a game at a chosen
 * level, and Discovery fetches the component from the object that holds the UI controller. The
 * tests tap buttons and buildings, step the host and read the caption's text and visibility.
 * Levels 3, 17 and 18 cover before, at and after the unlock.
 */
using Storeys.Game.Core;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class EditorDiscoveryTests
{
    private static EditorDiscovery Discovery(LevelRun run) => run.Ui.Object.GetComponent<EditorDiscovery>()!;

    [Fact]
    public void At_the_level_where_it_opens_the_brush_pulses_with_a_caption_until_it_is_used_then_asks_for_a_building()
    {
        var run = new LevelRun(level: 17);
        var d = Discovery(run);
        Assert.Equal(17, d.unlockLevel);
        Assert.True(d.Introducing);
        Assert.Equal(EditorDiscovery.IntroText, d.caption!.Text);
        Assert.True(d.caption.Showing);
        var scales = new List<float>();
        // The pulse is sampled over one second of frames, and its largest scale must exceed the
        // smallest by more than 5 percent, so a motionless brush fails.
        for (int i = 0; i < 60; i++) { run.Host.Step(); scales.Add(d.pulse!.LocalScale.X); }
        Assert.True(scales.Max() - scales.Min() > 0.05f * scales.Min(), "the brush does not pulse");

        run.Host.Tap(run.Ui.btOpenEditor!.Position); // no building selected: the brush waits for one
        run.Host.Step();
        Assert.True(run.Ui.editorSelect);
        Assert.False(d.Introducing);
        Assert.Equal(EditorDiscovery.WaitingText, d.caption.Text);
        Assert.True(d.caption.Showing);

        run.Tap(run.Buildings[0]);
        // The caption goes away only once a building is chosen and the editor is really open.
        run.Host.Step(2);
        Assert.True(PCSettings.inEditor);
        Assert.False(d.caption.Showing);
    }

    [Fact]
    public void The_locked_brush_says_at_which_level_it_opens_and_later_levels_do_not_introduce_it_again()
    {
        var run = new LevelRun(level: 3);
        var d = Discovery(run);
        Assert.False(d.Introducing);
        Assert.False(d.caption!.Showing);
        run.Host.Tap(run.Ui.btOpenEditor!.Position);
        Assert.Equal("The brush opens at level 17", d.caption.Text);
        Assert.True(d.caption.Showing);
        Assert.False(run.Ui.editorSelect);
        // Three seconds of frames are enough for the locked notice to vanish by itself, with no
        // further tap.
        run.Host.Step(60 * 3);
        Assert.False(d.caption.Showing);

        var later = new LevelRun(level: 18);
        Assert.False(Discovery(later).Introducing);
        Assert.False(Discovery(later).caption!.Showing);
    }
}
