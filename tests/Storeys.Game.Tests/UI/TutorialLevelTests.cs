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
            Assert.True(PCSettings.inSortAnimation, $"level {level}: the hand led {source + 1} -> {target + 1}, which was refused");
            for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 300); run.Host.Step(); }
            run.Host.Step();
        }
        Assert.True(PCSettings.levelUp);
    }
}
