using System.Numerics;
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.Rules;

/// <summary>
/// The game as it starts: the real boot in front of the shipped level scenes (a content store and
/// catalogue of its own), the saved level chosen by the storage, moves made through real taps.
/// </summary>
public sealed class LevelRun
{
    public HeadlessHost Host { get; }
    public MemoryStorage Storage { get; }
    public AssetStore Assets { get; }

    /// <param name="level">The saved level to boot into.</param>
    /// <param name="minimums">Proven minimums by scene, as the level tool bakes them; none when null.</param>
    public LevelRun(int level = 1, IReadOnlyDictionary<string, int>? minimums = null, int width = 1080, int height = 1920)
    {
        var shipped = GameFixture.Assets.Load<Levels>("data/levels").allScenes.Skip(1);
        var (assets, _) = GameFixture.OwnCatalogue(shipped);
        Assets = assets;
        LevelStats.Put(assets, minimums ?? new Dictionary<string, int>());
        Storage = new MemoryStorage();
        if (level != 1)
        {
            Storage.WriteAllText(Storage.DataFolder + SaveFiles.LevelFileName, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Storage.WriteAllText(Storage.DataFolder + SaveFiles.MoneyFileName, "0");
        }
        Host = new HeadlessHost(assets.LoadBuildOrder(), assets, width, height, 1, Storage);
        Host.World.StrictErrors = true;
        Host.Start("Boot");
        Host.Step(3);
    }

    public GameWorld World => Host.World;
    public CheckObjectives Check => World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;
    public MoveHistory History => Check.Object.GetComponent<MoveHistory>()!;
    public UIController Ui => World.Find("HUD")!.GetComponent<UIController>()!;
    public IReadOnlyList<BuildingController> Buildings => Check.buildings.Select(b => b.GetComponent<BuildingController>()!).ToList();
    public IReadOnlyList<BuildingController> Objectives => Check.objectives.Select(b => b.GetComponent<BuildingController>()!).ToList();

    public void Tap(BuildingController b) => Host.Tap(b.Object.Position + new Vector3(0, 0.85f, 0));

    /// <summary>Taps source then target; true when the crane took the move (and has finished it).</summary>
    public bool Move(int source, int target)
    {
        var bs = Buildings;
        Tap(bs[source]);
        Tap(bs[target]);
        bool admitted = PCSettings.inSortAnimation;
        for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 300, "the crane never finished"); Host.Step(); }
        Host.Step();
        return admitted;
    }

    /// <summary>Wins the level by its shortest solution and waits until the victory panel is shown.</summary>
    public void Win()
    {
        var result = BoardSolver.Solve(BoardState.Capture(Buildings), BoardState.Capture(Objectives).Buildings);
        Assert.Equal(SolveStatus.Solved, result.Status);
        foreach (var m in result.Moves) Assert.True(Move(m.Source, m.Target), $"move {m.Source} -> {m.Target} refused");
        Assert.True(PCSettings.levelUp);
        Host.Step(Check.timerSleepLevelUp + 1);
        Assert.True(Check.victoryPanel!.ActiveSelf);
    }
}
