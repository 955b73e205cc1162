/*
 * Checks which moves between two buildings the rule admits, and which pieces a move would carry. A
 * table of cases gives source and target floors with the expected answer; each is built as real
 * buildings on a BoardFixture and put to MoveRule.Admits. The last test looks at TopRun directly,
 * since the length and sizes of that run decide whether it fits the target's free slots and top.
 */
using Storeys.Game.Rules;
using Storeys.Game.Tests.Board;
using static Storeys.Game.Tests.Board.F;

namespace Storeys.Game.Tests.Rules;

public class MoveRuleTests
{
    // Floors are listed base first; null is an empty slot.
    public static TheoryData<string, bool, F?[], F?[], bool> Cases => new()
    {
        { "run of two equal pieces onto matching large top", false, new F?[] { L(2, 1, 2), L(2, 1, 3), L(2, 1, 3), null }, new F?[] { L(2, 1, 3), null, null, null }, true },
        { "facade differs on the target's top", false, new F?[] { L(2, 1, 2), L(2, 1, 3), L(2, 1, 3), null }, new F?[] { L(2, 1, 1), null, null, null }, false },
        { "type 1 ignores facades, in the run and on the target", false, new F?[] { L(1, 2, 3), L(1, 2, 1) }, new F?[] { L(1, 2, 4), null, null }, true },
        { "type 1 still needs the body colour", false, new F?[] { L(1, 2, 1) }, new F?[] { L(1, 3, 1), null }, false },
        { "body type differs", false, new F?[] { L(3, 1, 3) }, new F?[] { L(2, 1, 3), null }, false },
        { "three onto two free slots", false, new F?[] { L(2, 1, 3), L(2, 1, 3), L(2, 1, 3) }, new F?[] { L(2, 1, 3), null, null }, false },
        { "three onto an empty building of three", false, new F?[] { L(2, 1, 3), L(2, 1, 3), L(2, 1, 3) }, new F?[] { null, null, null }, true },
        { "no free slot at all", false, new F?[] { L(2, 1, 3), null }, new F?[] { L(2, 1, 3), L(2, 1, 3) }, false },
        { "large run onto a small top", false, new F?[] { L(2, 1, 3), L(2, 1, 3) }, new F?[] { S(2, 1, 3), null, null }, false },
        { "small run onto a large top", false, new F?[] { S(2, 1, 3), S(2, 1, 3) }, new F?[] { L(2, 1, 3), null, null }, true },
        { "mixed sizes onto a small top", false, new F?[] { L(2, 1, 3), S(2, 1, 3) }, new F?[] { S(2, 1, 3), null, null }, false },
        { "mixed sizes onto a large top", false, new F?[] { L(2, 1, 3), S(2, 1, 3) }, new F?[] { L(2, 1, 3), null, null }, true },
        { "a hidden piece below the top cuts the run to one", true, new F?[] { L(2, 1, 3), L(2, 1, 3), L(2, 1, 3) }, new F?[] { L(2, 1, 3), null }, true },
        { "without the cover the same run is too long", false, new F?[] { L(2, 1, 3), L(2, 1, 3), L(2, 1, 3) }, new F?[] { L(2, 1, 3), null }, false },
        { "another body colour below the top ends the run", false, new F?[] { L(2, 1, 3), L(2, 2, 3), L(2, 1, 3) }, new F?[] { L(2, 1, 3), null }, true },
        { "any colours onto an empty building", false, new F?[] { S(5, 3, 4), S(5, 3, 4) }, new F?[] { null, null }, true },
        { "too long for an empty building", false, new F?[] { S(5, 3, 4), S(5, 3, 4) }, new F?[] { null }, false },
        { "an empty source carries nothing", false, new F?[] { null, null }, new F?[] { null, null }, false },
    };

    /// <summary>
    /// Cases differing in one detail isolate one condition. Three equal pieces onto one free slot
    /// are refused because 3 exceeds 1, but with the source hidden only the top piece counts, and 1
    /// fits. In the same way a small run may go on a large top, while a run holding any large piece
    /// may not go on a small one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Decides_like_the_table(string name, bool sourceHidden, F?[] source, F?[] target, bool admitted)
    {
        var board = new BoardFixture();
        var s = board.Build(sourceHidden, source);
        // The target stands 5 units along x from the source, so the two buildings do not share a
        // position.
        var t = board.BuildAt(new(5, 0, 0), false, target);
        // The case name is the failure message, so a broken row can be found in the table.
        Assert.True(admitted == MoveRule.Admits(s, t), name);
    }

    [Fact]
    public void The_top_run_skips_slots_and_compares_with_the_first_piece()
    {
        // Two empty slots lie above two equal pieces, and the base differs from them only in
        // facade, which counts for body type 2.
        var board = new BoardFixture();
        var b = board.Build(L(2, 1, 2), L(2, 1, 3), L(2, 1, 3), null, null);
        var run = TopRun.Of(b);
        // The floors are given base first but myPieces runs from the top: indexes 0 and 1 are the
        // slots, 2 and 3 the run, and 4 the base that ends it.
        Assert.Equal(new[] { b.myPieces[2], b.myPieces[3] }, run);
        Assert.False(TopRun.IsEmpty(b));
        // A building of slots alone has no run, however many slots it has.
        Assert.True(TopRun.IsEmpty(board.BuildAt(new(5, 0, 0), false, null, null)));
    }
}
