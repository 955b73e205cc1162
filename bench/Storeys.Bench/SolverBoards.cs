using System.Globalization;
using Storeys.Engine.Hosting;
using Storeys.Game;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using static Storeys.Game.Rules.BoardFloor;

namespace Storeys.Bench;

/// <summary>The boards the solver is measured on: every shipped level as the game shows it after booting
/// into it, and a large board of seven buildings and twenty-four floors.</summary>
public static class SolverBoards
{
    public sealed record Board(string Name, BoardState Start, IReadOnlyList<BoardBuilding> Objectives);

    private static BoardBuilding B(params BoardFloor[] baseFirst) => BoardBuilding.FromBase(baseFirst);

    /// <summary>Seven buildings of eight positions and twenty-four floors of three kinds, eight each: a
    /// small one, a brick one with mixed trims and a large one; the second building covered, two
    /// buildings empty. Each kind must end gathered in a building of its own.</summary>
    public static Board SevenByTwentyFour()
    {
        var a = Small(2, 1, 1); var b = Large(3, 2, 2);
        BoardFloor Brick(int trim) => Large(1, 3, trim);
        BoardFloor[] Row(params BoardFloor[] floors) => floors.Concat(Enumerable.Repeat(Slot, 8 - floors.Length)).ToArray();
        var design = new (BoardFloor[] BaseFirst, bool Covered)[]
        {
            (Row(b, Brick(1), b, a, Brick(2)), false),
            (Row(b, a, Brick(3), b, a), true),
            (Row(Brick(4), a, a, Brick(1), b), false),
            (Row(b, a, b, Brick(2), Brick(3)), false),
            (Row(a, a, Brick(4), b), false),
            (Row(), false),
            (Row(), false),
        };
        var start = BoardState.AtLevelStart(design.Select(d => ((IReadOnlyList<BoardFloor>)d.BaseFirst, d.Covered)));
        var objectives = new[] { B(Enumerable.Repeat(a, 8).ToArray()), B(Enumerable.Repeat(b, 8).ToArray()), B(Enumerable.Range(0, 8).Select(i => Brick(1 + i % 4)).ToArray()) };
        return new Board("7x24", start, objectives);
    }

    /// <summary>The same board with an objective no building can meet beside the others (a small floor
    /// on a large one of its kind, which has none): proving it unwinnable means searching every board
    /// it can reach.</summary>
    public static Board SevenByTwentyFourUnwinnable()
    {
        var board = SevenByTwentyFour();
        return new Board("7x24 unwinnable", board.Start, board.Objectives.Append(B(Large(2, 1, 1), Small(2, 1, 1))).ToList());
    }

    /// <summary>Each level of the catalogue as the game starts it: the boot scene with that level saved,
    /// the board captured from the level scene it loads.</summary>
    public static List<Board> Shipped()
    {
        var assets = GameContent.Open(GameContent.Locate());
        var levels = assets.Load<Levels>("data/levels");
        var boards = new List<Board>();
        for (int level = 1; level < levels.allScenes.Count; level++)
        {
            PCSettings.ResetAll();
            var storage = new MemoryStorage();
            storage.WriteAllText(storage.DataFolder + SaveFiles.LevelFileName, level.ToString(CultureInfo.InvariantCulture));
            storage.WriteAllText(storage.DataFolder + SaveFiles.MoneyFileName, "0");
            var host = new HeadlessHost(assets.LoadBuildOrder(), assets, storage: storage);
            host.Start("Boot");
            host.Step(3);
            var check = host.World.Find("CheckObjectives")!.GetComponent<Storeys.Game.Rules.CheckObjectives>()!;
            var buildings = check.buildings.Select(o => o.GetComponent<BuildingController>()!).ToList();
            var objectives = check.objectives.Select(o => o.GetComponent<BuildingController>()!).ToList();
            boards.Add(new Board(host.World.ActiveSceneName, BoardState.Capture(buildings), BoardState.Capture(objectives).Buildings));
        }
        return boards;
    }
}
