/*
 * Drives a hinted move and its undo through taps at the buttons' scene positions, and checks that
 * the captured board ends equal to the one before the move, in portrait and landscape.
 */
using Storeys.Game.Board;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class HudButtonTests
{
    /// <summary>The HUD's own buttons, tapped through the real pointer path at a phone and a desktop shape.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_undo_and_hint_buttons_act_through_real_taps(int width, int height)
    {
        var run = new LevelRun(12, width: width, height: height);
        var start = BoardState.Capture(run.Buildings);
        var guide = run.Ui.Object.GetComponent<HintGuide>()!;

        run.Host.Tap(run.World.Find("HintButton")!.Position);
        var hinted = Assert.NotNull(guide.Shown);
        Assert.True(run.Move(hinted.Source, hinted.Target));
        // Without this check the last equality would also pass for a move that changed nothing.
        Assert.NotEqual(start, BoardState.Capture(run.Buildings));

        run.Host.Tap(run.World.Find("UndoButton")!.Position);
        Assert.Equal(start, BoardState.Capture(run.Buildings));
    }
}
