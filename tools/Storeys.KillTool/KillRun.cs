using System.Diagnostics;
using System.Globalization;
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.KillTool;

public sealed record KillFigures(int Kills, int Torn, int Lost, int Half, int Saves, int FinishedAtStart, int DiscardedAtStart, int Fresh, int Unchanged)
{
    public int Bad => Torn + Lost + Half;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"kills {Kills} / torn {Torn} / lost {Lost} / half {Half} saves" +
        $" ({Saves} pairs checked, {Unchanged} of them killed before the run's first save; interrupted saves finished at start-up {FinishedAtStart}, discarded {DiscardedAtStart}; killed before any save {Fresh})");
}

/// <summary>
/// Kills the real program at random moments while it plays itself and saves, and checks the save
/// files as the next start-up reads them. A run that starts from the pair (L0, M0) and is never
/// interrupted writes, at each Next, level L0 + n with M0 plus the rewards of the n levels it won,
/// whose scenes its log names in order. So a pair after a kill is torn (a file that is not a number),
/// half (a level with the money of another save, or one file without the other), lost (an older save
/// than the run began from) or one of those pairs. Half the kills fall at a uniformly random moment,
/// the other half inside a save.
/// </summary>
public sealed class KillRun
{
    private readonly string dataDir;
    private SplitMix64 random;
    private readonly Dictionary<string, long> rewardOfScene;
    private readonly string program;

    public KillRun(string dataDir, ulong seed)
    {
        this.dataDir = dataDir;
        random = new SplitMix64(seed);
        program = Path.Combine(AppContext.BaseDirectory, "Storeys.dll");
        rewardOfScene = RewardsByScene();
    }

    private string LevelPath => Path.Combine(dataDir, "save_data.dvk");
    private string MoneyPath => Path.Combine(dataDir, "save_data_grana.dvk");

    /// <summary>What winning each level scene pays, from the scenes themselves.</summary>
    private static Dictionary<string, long> RewardsByScene()
    {
        var assets = GameContent.Open(GameContent.Locate());
        var levels = assets.Load<Levels>("data/levels");
        var rewards = new Dictionary<string, long>();
        foreach (var scene in levels.allScenes.Skip(1).Distinct())
        {
            PCSettings.ResetAll();
            var host = new HeadlessHost(assets.LoadBuildOrder(), assets);
            host.Start(scene);
            var check = host.World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;
            rewards[scene] = (long)check.moneyGain * check.objectives.Count;
        }
        return rewards;
    }

    /// <summary>The scenes the killed run played, in order, from its log (each start keeps its own).</summary>
    private List<string> ScenesPlayed()
    {
        var log = Path.Combine(dataDir, "log.txt");
        if (!File.Exists(log)) return new();
        const string prefix = "Autoplay: ";
        return File.ReadAllLines(log)
            .Where(l => l.StartsWith(prefix, StringComparison.Ordinal) && l.Contains(" in ", StringComparison.Ordinal))
            .Select(l => l[prefix.Length..l.IndexOf(" in ", StringComparison.Ordinal)])
            .ToList();
    }

    public KillFigures Run(int kills, TextWriter progress)
    {
        Directory.CreateDirectory(dataDir);
        int torn = 0, lost = 0, half = 0, saves = 0, finished = 0, discarded = 0, fresh = 0, unchanged = 0;
        long startLevel = 1, startMoney = 0;
        var storage = new FileStorage(dataDir);
        string[] paths = { LevelPath, MoneyPath };
        for (int k = 1; k <= kills; k++)
        {
            KillAtRandom(k);

            // What an interrupted save left, then the start-up's tidy-up (the same call the boot makes).
            if (File.Exists(Path.Combine(dataDir, ".save_data.dvk.commit"))) finished++;
            else if (File.Exists(Path.Combine(dataDir, ".save_data.dvk.new")) || File.Exists(Path.Combine(dataDir, ".save_data_grana.dvk.new"))) discarded++;
            storage.RecoverTogether(paths);

            bool hasLevel = File.Exists(LevelPath), hasMoney = File.Exists(MoneyPath);
            if (!hasLevel && !hasMoney)
            {
                if (startLevel != 1) { lost++; Report(progress, k, "lost", "both save files are gone"); }
                fresh++;
                continue;
            }
            if (hasLevel != hasMoney) { half++; Report(progress, k, "half", "one save file without the other"); continue; }
            var levelText = File.ReadAllText(LevelPath);
            var moneyText = File.ReadAllText(MoneyPath);
            if (!SaveFiles.TryParse(levelText, out int level) || !SaveFiles.TryParse(moneyText, out int money) || levelText.Trim() != levelText || moneyText.Trim() != moneyText)
            {
                torn++;
                Report(progress, k, "torn", $"level '{levelText}', money '{moneyText}'");
                continue;
            }
            saves++;
            var scenes = ScenesPlayed();
            long won = level - startLevel;
            if (level < startLevel || (level == startLevel && money < startMoney))
            {
                lost++;
                Report(progress, k, "lost", $"level {level}, money {money} after a start at level {startLevel}, money {startMoney}");
            }
            else if (won == 0 && money != startMoney || won > scenes.Count
                     || money != startMoney + scenes.Take((int)won).Sum(s => rewardOfScene.GetValueOrDefault(s, -1_000_000)))
            {
                half++;
                Report(progress, k, "half", $"level {level} with money {money}; the run began at level {startLevel} with {startMoney} and played {string.Join(", ", scenes.Take((int)Math.Max(won, 0)))}");
            }
            if (won == 0) unchanged++;
            startLevel = level;
            startMoney = money;
            if (k % 100 == 0) progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{k} kills, at level {level}"));
        }
        return new KillFigures(kills, torn, lost, half, saves, finished, discarded, fresh, unchanged);
    }
    private static void Report(TextWriter progress, int kill, string kind, string what) =>
        progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill {kill}: {kind}: {what}"));

    /// <summary>One start of the real program, killed at a random moment once it has begun playing.</summary>
    private void KillAtRandom(int k)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--autoplay", "--frames", "100000000", "--seed", k.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        // No debugger or diagnostics channel: a killed runtime leaves its channel's files in the temporary folder,
        // three for every kill of a run.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Start-up takes a few tenths of a second; after it the game saves every few dozen milliseconds.
        Thread.Sleep(200 + (int)random.NextBelow(1800));
        // Every other kill waits for a save to be under way and strikes inside it: a uniform moment
        // rarely falls there. Half of those watch for the first temporary and strike up to 2 ms later,
        // half for the commit marker, the instant before the renames.
        if (k % 4 == 1) AwaitFile(".save_data.dvk.new", TimeSpan.FromTicks((long)random.NextBelow(20_000)));
        else if (k % 4 == 3) AwaitFile(".save_data.dvk.commit", TimeSpan.Zero);
        try { p.Kill(); } catch (InvalidOperationException) { /* it had already stopped */ }
        p.WaitForExit();
    }

    private void AwaitFile(string name, TimeSpan after)
    {
        var path = Path.Combine(dataDir, name);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path) && clock.Elapsed < TimeSpan.FromSeconds(2)) { }
        var start = clock.Elapsed;
        while (clock.Elapsed - start < after) Thread.SpinWait(20);
    }
}
