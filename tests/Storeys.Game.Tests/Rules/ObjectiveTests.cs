/*
 * Checks when a building meets an objective and what the game does about it: marks, money, sounds,
 * highlights and the victory panel. The match rule is tested alone from a table of named cases.
 * The other tests use Level, which wires a PlayFixture's CheckObjectives to a victory panel, then
 * add objectives and buildings and call CheckObjectivesAction by hand. Its effects depend on
 * earlier calls, so the order of edits, checks and assertions matters: a first match pays, a
 * repeated check does nothing, and a match that was broken celebrates again without paying.
 */
using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Board;
using static Storeys.Game.Tests.Board.F;

namespace Storeys.Game.Tests.Rules;

public class ObjectiveTests
{
    // Floors base first; null is an empty slot.
    private static readonly Dictionary<string, (F?[] Building, bool Hidden, F?[] Objective, bool Met)> Cases = new()
    {
        ["equal"] = (new F?[] { L(2, 1, 3), S(3, 2, 1) }, false, new F?[] { L(2, 1, 3), S(3, 2, 1) }, true),
        ["taller, empty top"] = (new F?[] { L(2, 1, 3), S(3, 2, 1), null }, false, new F?[] { L(2, 1, 3), S(3, 2, 1) }, true),
        ["taller, piece on top"] = (new F?[] { L(2, 1, 3), S(3, 2, 1), S(3, 2, 1) }, false, new F?[] { L(2, 1, 3), S(3, 2, 1) }, false),
        ["shorter"] = (new F?[] { L(2, 1, 3) }, false, new F?[] { L(2, 1, 3), S(3, 2, 1) }, false),
        ["type 1 ignores facade"] = (new F?[] { L(1, 2, 1) }, false, new F?[] { L(1, 2, 4) }, true),
        ["type 2 compares facade"] = (new F?[] { L(2, 2, 1) }, false, new F?[] { L(2, 2, 4) }, false),
        ["body colour"] = (new F?[] { L(2, 3, 1) }, false, new F?[] { L(2, 2, 1) }, false),
        ["size"] = (new F?[] { S(2, 2, 1) }, false, new F?[] { L(2, 2, 1) }, false),
        ["hidden floor below"] = (new F?[] { L(2, 1, 3), L(4, 2, 1), null }, true, new F?[] { L(2, 1, 3), L(4, 2, 1) }, false),
        ["objective slot"] = (new F?[] { L(2, 1, 3), L(4, 2, 1) }, false, new F?[] { L(2, 1, 3), null }, false),
        ["empty building"] = (new F?[] { null, null }, false, new F?[] { L(2, 1, 3), L(4, 2, 1) }, false),
    };

    /// <summary>
    /// Hands the theory only the names, so each case shows up under a readable string and its
    /// floors are looked up in the table.
    /// </summary>
    public static IEnumerable<object[]> CaseNames => Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Match_rule(string name)
    {
        // Only the building can be hidden. With two floors asked for, a building of three is
        // accepted when its third position is a slot and refused when it holds a piece; a hidden
        // floor fails the match even where its colours agree.
        var (building, hidden, objective, met) = Cases[name];
        var board = new BoardFixture();
        var b = board.BuildAt(Vector3.Zero, hidden, building);
        var o = board.BuildAt(new Vector3(6, 0, 0), false, objective);
        Assert.Equal(met, MatchRule.Satisfies(b, o));
    }

    /// <summary>A check with a victory panel and no objective yet.</summary>
    private static (PlayFixture F, SceneObject Panel, SceneObject Texts, SceneObject Confetti) Level()
    {
        var f = new PlayFixture();
        // Emptied so that only the objectives a test adds can count; a test that adds none relies
        // on the lists being empty.
        f.Check.objectives.Clear();
        f.Check.checks.Clear();
        var victory = f.World.Instantiate(GameFixture.Assets.Load<Template>("templates/VictoryPanel"), Vector3.Zero);
        // The panel has to be found first, because the congratulation texts are looked up inside
        // it.
        f.Check.victoryPanel = victory.FindChild("VictoryPanel");
        f.Check.congratsTextPanel = f.Check.victoryPanel!.FindChild("CongratsTexts");
        f.Check.confettiEmitter = victory.FindChild("ConfettiEmitter");
        return (f, f.Check.victoryPanel, f.Check.congratsTextPanel!, f.Check.confettiEmitter!);
    }

    /// <summary>
    /// Counts exact matches in the host's log, which shows whether the win was announced once or
    /// repeatedly.
    /// </summary>
    private static int LevelUps(PlayFixture f) => f.Host.Log.Lines.Count(l => l.Message == "Level Up!");

    [Fact]
    public void Two_identical_objectives_met_by_one_building_are_both_checked_and_paid_and_win_once()
    {
        var (f, _, _, _) = Level();
        var o1 = f.Objective(new Vector3(-6, 10, 0), L(2, 1, 3), L(2, 1, 3));
        var o2 = f.Objective(new Vector3(6, 10, 0), L(2, 1, 3), L(2, 1, 3));
        // The third floor stays a slot, so this one building satisfies both two-floor objectives
        // at the same time.
        var b = f.Building(0, L(2, 1, 3), L(2, 1, 3), null);
        f.Check.CheckObjectivesAction();
        Assert.True(o1.Mark.Object.ActiveSelf && o2.Mark.Object.ActiveSelf);
        // Each objective pays 10 even though the same building meets both, so 2 x 10 = 20.
        Assert.Equal(20, PCSettings.money);
        Assert.True(b.isComplete);
        Assert.All(b.myPieces.Take(2).Concat(o1.Objective.myPieces), p => Assert.True(p.GetComponent<TypeController>()!.select));
        var tint = b.Piece(2).Layer(3);
        Assert.Equal((109 / 255f, 205 / 255f, 1 / 255f, 1), (tint.color.R, tint.color.G, tint.color.B, 1));
        Assert.Equal(1, tint.sortingOrder);
        Assert.Null(b.Piece(2).Layer(4).image);
        // Sound 2 is counted once per objective newly met, and sound 3, below, once per win.
        Assert.Equal(2, f.Sounds(2));
        Assert.True(PCSettings.levelUp);

        // Later checks that again find everything met repeat nothing.
        f.Check.CheckObjectivesAction();
        // Money, both sounds and the log line must keep their counts, since a check that finds
        // nothing new has nothing to reward.
        f.Check.CheckObjectivesAction();
        Assert.Equal(20, PCSettings.money);
        Assert.Equal(1, f.Sounds(3));
        Assert.Equal(1, LevelUps(f));
        Assert.Equal(2, f.Sounds(2));
    }

    [Fact]
    public void An_objective_met_broken_and_met_again_celebrates_twice_but_pays_once()
    {
        var (f, _, _, _) = Level();
        var (o, mark) = f.Objective(new Vector3(-6, 10, 0), L(2, 1, 3), L(2, 1, 3));
        // With this one still open the level is not won, so the first objective can be broken and
        // met again.
        f.Objective(new Vector3(6, 10, 0), L(5, 3, 4)); // never met: no level-up
        var b = f.Building(0, L(2, 1, 3), L(2, 1, 3), null);
        var confetti = b.Object.FindChild("Confetti_PS")!;
        f.Check.CheckObjectivesAction();
        Assert.Equal((10, 1, true), (PCSettings.money, f.Sounds(2), mark.Object.ActiveSelf));
        Assert.True(confetti.ActiveSelf);

        // Index 1 from the base is the upper of the two filled floors. Making it a slot leaves one
        // piece where the objective asks for two.
        var top = BoardFixture.PieceFromBase(b, 1);
        top.isSlot = true;
        // The slot flag was changed by hand, so the building is refreshed before the next check
        // reads it.
        b.UptadeBuilding();
        f.Check.CheckObjectivesAction();
        // Breaking the match hides the mark but takes no money back and plays no sound.
        Assert.Equal((10, 1, false), (PCSettings.money, f.Sounds(2), mark.Object.ActiveSelf));
        Assert.False(o.isComplete || b.isComplete);
        Assert.All(b.myPieces, p => Assert.False(p.GetComponent<TypeController>()!.select));

        // Switched off by hand, so finding it active below proves that the second match turned it
        // on again.
        confetti.SetActive(false);
        top.isSlot = false;
        b.UptadeBuilding();
        f.Check.CheckObjectivesAction();
        // The sound count rises from 1 to 2 while money stays at 10: the celebration belongs to
        // each new match, the payment to the objective's first.
        Assert.Equal((10, 2, true), (PCSettings.money, f.Sounds(2), mark.Object.ActiveSelf));
        Assert.True(confetti.ActiveSelf);
        Assert.False(PCSettings.levelUp);
    }

    [Fact]
    public void No_objectives_wins_at_the_first_check_and_the_panel_opens_on_the_30th_tick()
    {
        var (f, panel, texts, confetti) = Level();
        // With an empty list no objective is left unmet, so the very first check counts as a win.
        f.Check.CheckObjectivesAction();
        Assert.True(PCSettings.levelUp);
        Assert.Equal(1, f.Sounds(3));
        // Stepping 29 and then 1 pins the delay exactly: everything is still hidden after the 29th
        // tick and open after the 30th.
        f.Host.Step(29);
        Assert.False(panel.ActiveSelf || confetti.ActiveSelf);
        f.Host.Step();
        Assert.True(panel.ActiveSelf && confetti.ActiveSelf);
        Assert.Equal(1, texts.Children.Count(c => c.ActiveSelf));
        Assert.True(texts.GetChild(f.Check.panelIndex).ActiveSelf);
        // The choice is kept and compared after 100 more ticks, because picking again while the
        // panel is open would change the text or show a second one.
        int chosen = f.Check.panelIndex;
        f.Host.Step(100);
        Assert.Equal(chosen, f.Check.panelIndex);
        Assert.Equal(1, texts.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void The_victory_panel_template_holds_the_four_congratulations_hidden()
    {
        var (_, panel, texts, confetti) = Level();
        Assert.False(panel.ActiveSelf || confetti.ActiveSelf);
        var labels = Enumerable.Range(0, 4).Select(i => texts.GetChild(i)).ToList();
        // The order of the children matters, as panelIndex picks the text to show by its position.
        Assert.Equal(new[] { "Great job!", "Awesome!", "Well done!", "Fantastic!" },
            labels.Select(l => l.GetComponent<Storeys.Engine.Rendering.TextLabel>()!.text));
        // All four must start hidden, or more than one would be visible once the chosen text is
        // switched on.
        Assert.All(labels, l => Assert.False(l.ActiveSelf));
        Assert.NotNull(confetti.GetComponent<Storeys.Game.UI.ConfettiEmitter>()!.confettiPrefab);
    }
}
