using Storeys.Game.Core;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class TutorialLevelTests
{
    /// <summary>A player who always taps the building the hand points at wins the tutorial levels: the
    /// hand stands over each move's source before it is tapped and over its target right after.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Tapping_where_the_hand_points_wins_the_level(int level, int moves)
    {
        var run = new LevelRun(level);
        FollowTheHand(run, moves);
        Assert.True(PCSettings.levelUp);
    }

    /// <summary>An undo takes the hand back with the move: after the first led move of level 2 is undone,
    /// the hand leads the whole level again from its start.</summary>
    [Fact]
    public void After_an_undo_the_hand_leads_from_the_board_as_it_stands()
    {
        var run = new LevelRun(2);
        FollowTheHand(run, 1);
        run.Ui.Undo();
        Assert.Equal(0, run.History.Count);
        run.Host.Step((int)(tutorialHand.MoveDelay * 60) + 2);
        FollowTheHand(run, 2);
        Assert.True(PCSettings.levelUp);
    }

    private static void FollowTheHand(LevelRun run, int moves)
    {
        var hand = run.Check.tutorialHand!;
        var buildings = run.Buildings;
        int Under()
        {
            var x = hand.Position.X;
            return Enumerable.Range(0, buildings.Count).MinBy(i => Math.Abs(buildings[i].Object.Position.X - x));
        }

        for (int m = 0; m < moves; m++)
        {
            Assert.False(PCSettings.levelUp);
            int source = Under();
            run.Tap(buildings[source]);
            run.Host.Step((int)(tutorialHand.MoveDelay * 60) + 2);
            int target = Under();
            Assert.NotEqual(source, target);
            run.Tap(buildings[target]);
            Assert.True(PCSettings.inSortAnimation, $"the hand led {source + 1} -> {target + 1}, which was refused");
            for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 300); run.Host.Step(); }
            run.Host.Step();
        }
    }
}
