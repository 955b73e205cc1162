using System.Text.Json;
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game.Core;
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Core;

public class CatalogueAutoplayTests
{
    /// <summary>
    /// The game as it starts: the boot scene over a fresh data folder, the game playing itself through
    /// the real taps. Every level of the catalogue is won once, in order, and the run ends on the level
    /// after the last with the progress and all the money in the save files.
    /// </summary>
    [Fact]
    public void Autoplay_from_the_boot_wins_every_level_once_and_saves_the_level_after_the_last()
    {
        var dir = Directory.CreateTempSubdirectory("storeys-catalogue-").FullName;
        try
        {
            PCSettings.ResetAll();
            LaunchOptions.LevelOverride = null;
            LaunchOptions.ResetSaves = false;
            var assets = GameFixture.Assets;
            var levels = assets.Load<Levels>("data/levels");
            int count = levels.allScenes.Count - 1;
            var host = new HeadlessHost(assets.LoadBuildOrder(), assets, 1080, 1920, seed: 5, new FileStorage(dir));
            host.World.StrictErrors = true;
            var auto = new Autoplay();
            host.Script = _ => auto.Next(host.World);
            host.Start("Boot");
            for (int frames = 0; PCSettings.currentLevel <= count; frames += 60)
            {
                Assert.True(frames < 300_000, $"stuck on level {PCSettings.currentLevel} ({host.World.ActiveSceneName}) after {frames} frames");
                host.Step(60);
            }
            host.Step(60); // the transition to the level after the last
            Assert.Equal(count + 1, PCSettings.currentLevel);
            Assert.Contains(host.World.ActiveSceneName, levels.allScenes.Skip(1));
            Assert.False(PCSettings.levelUp);
            Assert.True(ZentriAnalytics.Of(host.World).Flush(TimeSpan.FromSeconds(10)));

            var completed = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("event").GetString() == "LevelComplete")
                .Select(e => e.GetProperty("level").GetInt32())
                .ToList();
            Assert.Equal(Enumerable.Range(1, count), completed);
            Assert.Equal((count + 1).ToString(), File.ReadAllText(Path.Combine(dir, "save_data.dvk")));
            Assert.Equal(ExpectedMoney(levels).ToString(), File.ReadAllText(Path.Combine(dir, "save_data_grana.dvk")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Every objective of every level paid once: its level's money gain.</summary>
    private static int ExpectedMoney(Levels levels)
    {
        int total = 0;
        foreach (var scene in levels.allScenes.Skip(1))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(GameFixture.Assets.FullPath("scenes/" + scene, ".json")));
            var check = FindComponent(doc.RootElement, "CheckObjectives") ?? throw new InvalidOperationException($"{scene} has no CheckObjectives");
            int gain = check.TryGetProperty("moneyGain", out var g) ? g.GetInt32() : 10;
            total += gain * check.GetProperty("objectives").GetArrayLength();
        }
        return total;
    }

    private static JsonElement? FindComponent(JsonElement node, string type)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            if (node.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == type) return node;
            foreach (var p in node.EnumerateObject()) if (FindComponent(p.Value, type) is { } hit) return hit;
        }
        else if (node.ValueKind == JsonValueKind.Array)
            foreach (var e in node.EnumerateArray()) if (FindComponent(e, type) is { } hit) return hit;
        return null;
    }
}
