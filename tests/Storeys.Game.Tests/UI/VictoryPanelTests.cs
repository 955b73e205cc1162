using Storeys.Engine.Rendering;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class VictoryPanelTests
{
    private static VictoryPanel Panel(LevelRun run) => run.Check.victoryPanel!.GetComponent<VictoryPanel>()!;

    [Fact]
    public void The_panel_eases_in_names_the_level_rates_the_moves_counts_the_coins_and_keeps_the_best_stars()
    {
        var run = new LevelRun(level: 1, minimums: new Dictionary<string, int> { ["Level1"] = 1 });
        run.Win();
        var panel = Panel(run);
        float first = panel.Object.LocalScale.X;
        Assert.InRange(first, 0.5f, 0.9f); // growing, not popped in
        Assert.Equal("LEVEL 1", panel.ribbonText!.text);
        Assert.Equal(3, panel.EarnedStars);
        Assert.All(panel.stars, s => Assert.Same(panel.starEarned, s.image));
        Assert.Equal(run.Check.moneyGain * run.Check.objectives.Count, panel.Coins);
        Assert.Equal("+0", panel.coinsText!.text);

        var counted = new List<int>();
        for (int i = 0; i < 180; i++) { run.Host.Step(); counted.Add(panel.ShownCoins); }
        Assert.Equal(1f, panel.Object.LocalScale.X, 3);
        Assert.Equal(counted.Order(), counted);          // counts up, never down
        Assert.True(counted.Distinct().Count() > 3);     // in steps, not in one jump
        Assert.Equal("+" + panel.Coins, panel.coinsText.text);
        Assert.Equal(3, new BestStars(run.Storage, run.Host.Log).Best("Level1"));
    }

    [Fact]
    public void Extra_moves_cost_stars_and_a_worse_result_never_replaces_the_best()
    {
        var run = new LevelRun(level: 3, minimums: new Dictionary<string, int> { ["Level3"] = 2 });
        new BestStars(run.Storage, run.Host.Log).Record("Level3", 3);
        // A detour: the second building's floor to the empty one and back, then the two moves that win.
        Assert.True(run.Move(1, 2));
        Assert.True(run.Move(2, 1));
        run.Win();
        var panel = Panel(run);
        Assert.Equal(4, run.History.Count);
        Assert.Equal(2, panel.EarnedStars);
        Assert.Equal(new[] { true, true, false }, panel.stars.Select(s => s.image == panel.starEarned));
        Assert.Equal(3, new BestStars(run.Storage, run.Host.Log).Best("Level3"));
    }

    [Fact]
    public void A_level_the_facts_do_not_cover_is_rated_against_the_solvers_minimum_from_its_start()
    {
        var run = new LevelRun(level: 2); // no level facts at all in this content store
        Assert.True(run.Move(1, 2));
        Assert.True(run.Move(2, 1));
        run.Win();
        Assert.True(run.History.TryGetMinimum(out int minimum));
        Assert.Equal(2, minimum);
        Assert.Equal(2, Panel(run).EarnedStars);
    }

    /// <summary>The preview scene is won by a repaint alone: its moves cannot win it, so it has no
    /// minimum, and its panel shows no stars rather than a guess (and keeps none).</summary>
    [Fact]
    public void Without_a_known_minimum_the_panel_shows_no_stars_and_keeps_none()
    {
        var f = new HudFixture();
        f.OpenEditorOn(1);
        f.Tap(f.Ui.btEditorFachada4!);
        f.TapFloor(f.Building(1).Piece(1));
        Assert.True(PCSettings.levelUp);
        f.Host.Step(f.Check.timerSleepLevelUp + 1);
        var panel = f.Check.victoryPanel!.GetComponent<VictoryPanel>()!;
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(-1, panel.EarnedStars);
        Assert.All(panel.stars, s => Assert.False(s.Object.ActiveSelf));
        f.Host.Step(120);
        Assert.Equal("+" + f.Check.moneyGain, panel.coinsText!.text); // the coins count up all the same
        Assert.False(f.Storage.Exists(f.Storage.DataFolder + BestStars.FileName));
    }

    /// <summary>The emitter reuses its first copies: after ten minutes on an open panel it has made exactly
    /// its pool, and a further minute of frames allocates nothing.</summary>
    [Fact]
    public void Confetti_costs_stay_flat_however_long_the_panel_is_open()
    {
        var run = new LevelRun(level: 1);
        run.Win();
        var emitter = run.Check.confettiEmitter!.GetComponent<ConfettiEmitter>()!;
        run.Host.Step(60 * 60 * 10);
        Assert.Equal(emitter.poolSize, emitter.Copies);
        Assert.Equal(emitter.poolSize, emitter.Object.ChildCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(60 * 60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(emitter.poolSize, emitter.Object.ChildCount);
        Assert.Equal(0, bytes);
    }
}
