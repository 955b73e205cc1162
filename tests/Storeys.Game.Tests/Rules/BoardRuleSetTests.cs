using Storeys.Game.Rules;
using static Storeys.Game.Rules.BoardFloor;

namespace Storeys.Game.Tests.Rules;

/// <summary>Each mechanic, switched off, changes exactly the decision it names; the default is the game.</summary>
public class BoardRuleSetTests
{
    private static BoardBuilding B(params BoardFloor[] baseFirst) => BoardBuilding.FromBase(baseFirst);
    private static BoardFloor Covered(BoardFloor f) => f with { IsHidden = true };

    public enum Check { Admits, Run, Matches }

    // Source (or building) and target (or objective), base first; the answer under the game's rules
    // and with the mechanic switched off.
    public static TheoryData<string, BoardMechanic, Check, BoardBuilding, BoardBuilding, int, int> Cases => new()
    {
        { "large run onto a small top", BoardMechanic.SmallOnLarge, Check.Admits, B(Large(2, 1, 1)), B(Small(2, 1, 1), Slot), 0, 1 },
        { "a covered floor below the top", BoardMechanic.Covers, Check.Run, B(Covered(Large(2, 1, 1)), Large(2, 1, 1)), B(Slot), 1, 2 },
        { "a covered floor in the objective's height", BoardMechanic.Covers, Check.Matches, B(Covered(Large(2, 1, 1)), Large(3, 1, 1)), B(Large(2, 1, 1), Large(3, 1, 1)), 0, 1 },
        { "brick run of two trims", BoardMechanic.BrickTrim, Check.Run, B(Large(1, 2, 3), Large(1, 2, 1)), B(Slot), 2, 1 },
        { "brick onto a brick top of another trim", BoardMechanic.BrickTrim, Check.Admits, B(Large(1, 2, 1)), B(Large(1, 2, 4), Slot), 1, 0 },
        { "brick objective of another trim", BoardMechanic.BrickTrim, Check.Matches, B(Large(1, 2, 1)), B(Large(1, 2, 4)), 1, 0 },
        { "onto an empty building", BoardMechanic.EmptyBuilding, Check.Admits, B(Large(5, 3, 4)), B(Slot, Slot), 1, 0 },
        { "taller with its top empty", BoardMechanic.TallBuildings, Check.Matches, B(Large(2, 1, 3), Slot), B(Large(2, 1, 3)), 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mechanic_switched_off_changes_its_decision(string name, BoardMechanic off, Check check, BoardBuilding a, BoardBuilding b, int game, int without)
    {
        int Judge(BoardRuleSet rules) => check switch
        {
            Check.Admits => BoardRules.Admits(a.Span, b.Span, rules) ? 1 : 0,
            Check.Run => BoardRules.TopRun(a.Span, rules),
            _ => BoardRules.Matches(a.Span, b.Span, rules) ? 1 : 0,
        };
        Assert.True(game == Judge(default), name + " under the game's rules");
        Assert.True(game == Judge(BoardRuleSet.Game), name);
        Assert.True(without == Judge(BoardRuleSet.Game.Without(off)), name + " without " + off);
        // Every other mechanic off leaves this decision alone.
        Assert.True(game == Judge(new BoardRuleSet(BoardMechanic.All & ~off)), name + " with only " + off);
    }

    [Fact]
    public void A_refused_move_is_an_error_and_a_move_leaves_the_run_on_the_lowest_free_slots()
    {
        var state = new BoardState(new[] { B(Large(2, 1, 2), Small(2, 1, 3), Small(2, 1, 3)), B(Large(2, 1, 3), Slot, Slot, Slot) });
        Assert.Throws<ArgumentException>(() => BoardRules.Apply(state, new BoardMove(1, 0)));
        Assert.Throws<ArgumentException>(() => BoardRules.Apply(state, new BoardMove(0, 0)));
        var after = BoardRules.Apply(state, new BoardMove(0, 1));
        // The source's slots keep the old floors' attributes but take their size from below; the
        // target's upper slot is small above a small floor.
        var left = Small(2, 1, 3) with { IsSlot = true, IsSmall = false };
        Assert.Equal(new[] { left, left, Large(2, 1, 2) }, after[0].Positions);
        Assert.Equal(new[] { Slot with { IsSmall = true }, Small(2, 1, 3), Small(2, 1, 3), Large(2, 1, 3) }, after[1].Positions);
    }
}
