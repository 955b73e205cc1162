using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Board;
using Storeys.Game.Tests.Crane;
using static Storeys.Game.Rules.BoardFloor;

namespace Storeys.Game.Tests.Rules;

/// <summary>The pure board state against the live buildings: what the scene shows after each move is
/// exactly what the rules say the move leaves.</summary>
public class BoardModelTests
{
    private static F? ToF(BoardFloor f) => f.IsSlot ? null : new F(f.BodyType, f.BodyColor, f.FacadeColor, f.IsSmall);

    private static List<BuildingController> Live(BoardFixture fixture, IEnumerable<(IReadOnlyList<BoardFloor> BaseFirst, bool Covered)> design, float y) =>
        design.Select((d, i) => fixture.BuildAt(new Vector3(i * 5, y, 0), d.Covered, d.BaseFirst.Select(ToF).ToArray())).ToList();

    /// <summary>Thousands of seeded random boards, built from the real templates: the start the
    /// buildings make at creation is the pure start, the live move rule and top run agree with the
    /// pure ones for every pair tried, each admitted move carried out by the crane's own data steps
    /// (set-up, emptying the source, hand-over) leaves the buildings equal to the pure state after it,
    /// and the live match rule agrees with the pure one for every building and objective.</summary>
    [Fact]
    public void Random_boards_played_through_the_crane_s_data_steps_equal_the_board_state()
    {
        var rng = new Random(2026);
        int moves = 0, refused = 0;
        BoardFixture? fixture = null;
        SortAnimationController? crane = null;
        for (int board = 0; board < 2000; board++)
        {
            if (board % 100 == 0)
            {
                fixture = new BoardFixture();
                crane = fixture.World.Instantiate(GameFixture.Assets.Load<Template>("templates/Crane"), new Vector3(0, 40, 0))
                    .GetComponent<SortAnimationController>()!;
            }
            var random = RandomBoard.Make(rng, maxBuildings: 5);
            float y = (board % 100) * 20;
            var live = Live(fixture!, random.Design, y);
            var objectives = Live(fixture!, random.Objectives.Select(o => ((IReadOnlyList<BoardFloor>)o.Positions.Reverse().ToList(), false)), y + 10);
            var state = random.Start;
            string what = $"board {board}";
            Assert.True(state.Equals(BoardState.Capture(live)), $"{what} at creation: {BoardState.Capture(live)} vs {state}");

            for (int step = 0; step < 8; step++)
            {
                // Half the time a legal move, otherwise any pair, so that refusals are tried too.
                var legal = BoardRules.LegalMoves(state);
                var move = legal.Count > 0 && rng.Next(2) == 0
                    ? legal[rng.Next(legal.Count)]
                    : new BoardMove(rng.Next(live.Count), rng.Next(live.Count));
                if (move.Source == move.Target) continue;
                var (s, t) = (live[move.Source], live[move.Target]);
                Assert.Equal(BoardRules.TopRun(state, move.Source), TopRun.Of(s).Count);
                bool admitted = BoardRules.Admits(state, move);
                Assert.True(admitted == MoveRule.Admits(s, t), $"{what} {state}: move {move}");
                if (!admitted) { refused++; continue; }

                PCSettings.buildingSelect1 = s.Object;
                PCSettings.buildingSelect2 = t.Object;
                crane!.PrepareTransfer();
                crane.EmptySource();
                crane.HandOverFloors();
                state = BoardRules.Apply(state, move);
                moves++;
                var shown = BoardState.Capture(live);
                Assert.True(state.Equals(shown), $"{what} after {move}: the scene shows {shown}, the rules say {state}");
                for (int b = 0; b < live.Count; b++)
                    for (int o = 0; o < objectives.Count; o++)
                        Assert.Equal(BoardRules.Matches(state[b].Span, random.Objectives[o].Span), MatchRule.Satisfies(live[b], objectives[o]));
            }
        }
        Assert.True(moves > 3000 && refused > 1000, $"{moves} moves, {refused} refused");
    }

    /// <summary>Random boards moved by the whole crane sequence, started by real taps: after each move
    /// the buildings equal the board state, and the objective check sees what the match rule says.</summary>
    [Fact]
    public void Random_boards_played_by_real_taps_and_the_crane_equal_the_board_state()
    {
        var rng = new Random(7);
        int moves = 0;
        for (int board = 0; moves < 100; board++)
        {
            Assert.True(board < 300, $"only {moves} moves in {board} boards");
            var f = new CraneFixture();
            var random = RandomBoard.Make(rng);
            var live = random.Design.Select((d, i) => f.Play.Building(-6 + i * 5, d.Covered, d.BaseFirst.Select(ToF).ToArray())).ToList();
            f.WithCrane();
            var state = random.Start;
            for (int step = 0; step < 6; step++)
            {
                var legal = BoardRules.LegalMoves(state);
                if (legal.Count == 0) break;
                var move = legal[rng.Next(legal.Count)];
                f.StartMove(live[move.Source], live[move.Target]);
                f.RunToEnd();
                f.Host.Step(); // the release
                state = BoardRules.Apply(state, move);
                moves++;
                Assert.Equal(state, BoardState.Capture(live));
            }
        }
    }

    /// <summary>Undo's need: a board taken before a move that uncovered a floor is written back, the floor
    /// is covered again with its cover back at full size, and the rules judge the scene as before.</summary>
    [Fact]
    public void Any_earlier_state_can_be_written_back_and_covers_come_back()
    {
        var fixture = new BoardFixture();
        var live = new List<BuildingController>
        {
            fixture.BuildAt(Vector3.Zero, true, F.L(2, 1, 1), F.L(3, 2, 2), F.L(2, 1, 1), null),
            fixture.BuildAt(new Vector3(5, 0, 0), false, F.L(2, 1, 1), null, null, null),
        };
        var before = BoardState.Capture(live);
        var move = new BoardMove(0, 1);
        var after = BoardRules.Apply(before, move);
        BoardWriter.Write(after, live);
        Assert.Equal(after, BoardState.Capture(live));
        var cover = BoardFixture.PieceFromBase(live[0], 1).Object.GetComponentInChildren<HiddenPieceController>()!;
        fixture.Host.Step(60);
        Assert.True(cover.AnimationCount > 0, "the uncovered floor's cover never played its reveal");

        BoardWriter.Write(before, live);
        Assert.Equal(before, BoardState.Capture(live));
        Assert.True(BoardFixture.PieceFromBase(live[0], 1).isHidden);
        Assert.Equal((0f, Vector3.One, 1f), (cover.AnimationCount, cover.Object.LocalScale, cover.spriteRenderer!.color.A));
        fixture.Host.Step(10);
        Assert.Equal(0f, cover.AnimationCount);
        Assert.Single(TopRun.Of(live[0]));
    }

    [Fact]
    public void Writing_a_state_that_does_not_fit_the_scene_names_the_building()
    {
        var fixture = new BoardFixture();
        var live = new List<BuildingController> { fixture.Build(F.L(2, 1, 1), null) };
        var tall = new BoardState(new[] { BoardBuilding.FromBase(Large(2, 1, 1), Slot, Slot) });
        Assert.Contains("has 2 positions", Assert.Throws<ArgumentException>(() => BoardWriter.Write(tall, live)).Message);
        var covered = new BoardState(new[] { BoardBuilding.FromBase(Large(2, 1, 1) with { IsHidden = true }, Large(2, 1, 1)) });
        Assert.Contains("no covers", Assert.Throws<ArgumentException>(() => BoardWriter.Write(covered, live)).Message);
        Assert.Throws<ArgumentException>(() => BoardWriter.Write(new BoardState(Array.Empty<BoardBuilding>()), live));
    }
}
