/*
 * Plays levels on a headless host through simulated taps and checks that rules, crane and win
 * sequence agree. A scene is started and stepped, its buildings are reached through
 * CheckObjectives, and a move is a tap on the source, a tap on the target, then stepping until
 * PCSettings.inSortAnimation clears. One test follows a written list of moves with the money and
 * marks due after each; another takes its moves from BoardSolver, so solver and running game must
 * agree on what is legal.
 */
using System.Numerics;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using Storeys.Game.Rules;

namespace Storeys.Game.Tests.Rules;

public class LevelPlayTests
{
    [Fact]
    public void Level8_is_won_in_four_moves_through_real_taps_and_opens_the_victory_panel()
    {
        var host = GameFixture.Host();
        host.Start("Level8");
        host.Step(2);
        var world = host.World;
        var level = world.Find("Level")!;
        BuildingController B(int i) => level.FindChild("Building " + i)!.GetComponent<BuildingController>()!;
        var check = world.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;
        var crane = world.Find("Crane")!.GetComponent<SortAnimationController>()!;
        // Objectives are built from the same components as playable buildings, so their tap
        // component must be off or a tap could select one.
        Assert.All(check.objectives, o => Assert.False(o.GetComponent<BuildingTap>()!.Enabled));

        void Tap(BuildingController b) => host.Tap(b.Object.Position + new Vector3(0, 0.85f, 0));
        // Each row holds source, target, then the money and marks due after the move. Money
        // follows the marks at 10 for each: no mark gives 0 after the first move, three give 30
        // after the last.
        var expected = new[] { (1, 4, 0, new[] { false, false, false }), (2, 4, 10, new[] { false, false, true }), (2, 3, 20, new[] { true, false, true }), (1, 2, 30, new[] { true, true, true }) };
        foreach (var (from, to, money, marks) in expected)
        {
            Tap(B(from));
            Tap(B(to));
            Assert.True(PCSettings.inSortAnimation, $"move {from} -> {to} was refused");
            // The cap of 200 steps turns a crane that never finishes into a failed test instead of
            // an endless loop.
            for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 200); host.Step(); }
            host.Step();
            Assert.Null(PCSettings.buildingSelect1);
            Assert.Equal(money, PCSettings.money);
            Assert.Equal(marks, check.checks.Select(c => c.Object.ActiveSelf));
        }
        Assert.True(PCSettings.levelUp);
        Assert.Equal(SortAnimationController.ParkPosition, crane.CraneController!.Position);
        // The win is flagged at once but the panel waits, so it must still be closed here and open
        // 30 steps later.
        Assert.False(check.victoryPanel!.ActiveSelf);
        host.Step(30);
        Assert.True(check.victoryPanel.ActiveSelf);
        Assert.True(check.confettiEmitter!.ActiveSelf);
    }

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameFixture.Assets.Load<Levels>("data/levels").allScenes.Skip(1)) data.Add(name);
        return data;
    }

    /// <summary>Every level in the catalogue can be won: its shortest solution, tapped through the real
    /// input path with the crane doing each move, meets every objective and opens the victory panel.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_won_by_its_solution_through_real_taps(string scene)
    {
        var host = GameFixture.Host();
        host.Start(scene);
        host.Step(2);
        var check = host.World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;
        var buildings = check.buildings.Select(b => b.GetComponent<BuildingController>()!).ToList();
        var objectives = check.objectives.Select(o => o.GetComponent<BuildingController>()!).ToList();
        // Captured in the order of check.buildings, so a solver move's Source and Target index the
        // same list when tapped.
        var start = BoardState.Capture(buildings);
        var goal = BoardState.Capture(objectives).Buildings;
        // A board already won is solved in zero moves, and the loop below would then tap nothing.
        Assert.False(BoardRules.AllMet(start, goal), "won before the first move");
        var result = BoardSolver.Solve(start, goal);
        Assert.Equal(SolveStatus.Solved, result.Status);

        void Tap(BuildingController b) => host.Tap(b.Object.Position + new Vector3(0, 0.85f, 0));
        foreach (var m in result.Moves)
        {
            // The solution is a shortest one, so a win before its last move would mean the game
            // and the solver judge objectives differently.
            Assert.False(PCSettings.levelUp);
            Tap(buildings[m.Source]);
            Tap(buildings[m.Target]);
            Assert.True(PCSettings.inSortAnimation, $"{scene}: move {m.Source + 1} -> {m.Target + 1} was refused");
            for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 200); host.Step(); }
            host.Step();
        }
        Assert.True(PCSettings.levelUp);
        host.Step(30);
        Assert.True(check.victoryPanel!.ActiveSelf);
    }

    [Fact]
    public void The_catalogue_starts_level_1_in_Level1()
    {
        var host = GameFixture.Host();
        var levels = GameFixture.Assets.Load<Levels>("data/levels");
        Assert.Equal("Level1", levels.getLevelName(1, host.World));
    }
}
