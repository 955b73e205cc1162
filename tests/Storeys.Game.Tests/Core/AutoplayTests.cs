using System.Globalization;
using System.Text.Json;
using Storeys.Engine.Hosting;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Core;

public class AutoplayTests
{
    /// <summary>The game playing itself from the boot scene with a fresh data folder, as `--autoplay`
    /// runs it: it wins every level of the catalogue by its proven minimum and moves on past the last,
    /// both save files hold the level after the last and the money of every objective, and the
    /// analytics hold exactly one level-complete event per level.</summary>
    [Fact]
    public void Plays_every_level_from_the_boot_and_saves_the_right_values()
    {
        var shipped = GameFixture.Assets.Load<Levels>("data/levels").allScenes.Skip(1).ToList();
        var (assets, _) = GameFixture.OwnCatalogue(shipped);
        var storage = new MemoryStorage();
        var host = new HeadlessHost(assets.LoadBuildOrder(), assets, 1080, 1920, 1, storage);
        host.World.StrictErrors = true;
        var auto = new Autoplay();
        host.Script = _ => auto.Next(host.World);
        host.Start("Boot");

        int expectedMoney = 0;
        CheckObjectives? seen = null;
        for (int frame = 0; PCSettings.currentLevel <= shipped.Count; frame++)
        {
            Assert.True(frame < 4000 * shipped.Count, $"stuck in {host.World.ActiveSceneName} at level {PCSettings.currentLevel}");
            host.Step();
            var check = host.World.Find("CheckObjectives")?.GetComponent<CheckObjectives>();
            if (check == null || check == seen) continue;
            seen = check;
            expectedMoney += check.moneyGain * check.objectives.Count;
        }

        Assert.Equal(shipped.Count + 1, PCSettings.currentLevel);
        Assert.Equal((shipped.Count + 1).ToString(CultureInfo.InvariantCulture), storage.ReadAllText(storage.DataFolder + SaveFiles.LevelFileName));
        Assert.Equal(expectedMoney.ToString(CultureInfo.InvariantCulture), storage.ReadAllText(storage.DataFolder + SaveFiles.MoneyFileName));
        Assert.True(ZentriAnalytics.Of(host.World).Flush(TimeSpan.FromSeconds(10)));
        var completed = storage.ReadAllText(storage.DataFolder + ZentriAnalytics.FileName)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "LevelComplete")
            .Select(e => e.GetProperty("level").GetInt32())
            .ToList();
        Assert.Equal(Enumerable.Range(1, shipped.Count), completed);
        Assert.Equal(shipped.Count, host.Log.Messages.Count(m => m.StartsWith("Autoplay: Level", StringComparison.Ordinal) && m.Contains(" moves.")));
    }
}
