/*
 * Plays the game without a window in a series of starts and gathers what happened in one shared
 * SoakFigures. SoakRun.Run gives each start a seed and a screen size; its Segment builds a host
 * whose script asks the Monkey for input, steps it frame by frame and checks the rules after each
 * step. A broken rule goes to Fail, which writes the replay and then sets Failure, and that ends
 * both loops. The game keeps state in the static PCSettings, so segments must run one after
 * another, each resetting it before its host is made.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Input;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.Services;

namespace Storeys.Soak;

public sealed record SoakOptions
{
    /// <summary>
    /// The total over all starts. A start cut short by a quit uses only the frames it played, and
    /// the rest go to further starts.
    /// </summary>
    public long Frames { get; init; } = 300_000;
    public ulong Seed { get; init; } = 1;
    /// <summary>Frames from one start of the game to the next; each start is a new world from the boot scene.</summary>
    public int SegmentFrames { get; init; } = 40_000;
    /// <summary>
    /// Used in turn by start number modulo the count, so with five sizes start 5 is back on the
    /// first. It must hold at least one entry.
    /// </summary>
    public IReadOnlyList<(int Width, int Height)> Sizes { get; init; } = new[] { (1080, 1920), (540, 960), (1920, 1080), (900, 900), (720, 1600) };
    /// <summary>Where a failure's replay and save files go.</summary>
    public string FailureFolder { get; init; } = Path.Combine(Path.GetTempPath(), "storeys-soak");
    /// <summary>An extra check, for tests that plant a failure; returns a message to fail.</summary>
    public Func<GameWorld, string?>? ExtraCheck { get; init; }
}

/// <summary>What a soak saw.</summary>
public sealed class SoakFigures
{
    /// <summary>
    /// LongestCraneFrames and CraneBound are maxima over the run; the others are running totals.
    /// </summary>
    public long Frames, Starts, LevelScenes, LevelsWon, Restarts, Moves, NextPresses, Quits, LongestCraneFrames, CraneBound;
    public readonly SortedDictionary<string, long> Actions = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, long> Buttons = new(StringComparer.Ordinal);
    public readonly SortedSet<int> LevelsSeen = new();
    public readonly SortedSet<string> Sizes = new(StringComparer.Ordinal);
    /// <summary>
    /// Null as long as no rule was broken; the loops test it to decide whether to go on.
    /// </summary>
    public string? Failure;
    public string? ReplayFolder;
    public TimeSpan Elapsed;
}

/// <summary>
/// Drives the game with the monkey from the boot scene, as the program starts, again and again on
/// several screen sizes and saved states, and checks the game's invariants after every frame:
/// floors conserved (moves carry them, repaints only recolour), no floor above an empty slot, no
/// target selected without a source, money
/// never falls, no level skipped, no level scene begins already won, the crane always finishes in
/// time, nothing logged as an error. A failure stops the run with its seed, frame and a replay.
/// </summary>
public static class SoakRun
{
    public static SoakFigures Run(SoakOptions options)
    {
        var figures = new SoakFigures();
        var clock = Stopwatch.StartNew();
        var assets = GameContent.Open(GameContent.Locate());
        var catalogue = assets.Load<Levels>("data/levels");
        var seeds = new SplitMix64(options.Seed);
        for (int segment = 0; figures.Frames < options.Frames && figures.Failure == null; segment++)
        {
            var size = options.Sizes[segment % options.Sizes.Count];
            // The last start gets what is left: 300,000 frames in starts of 40,000 make seven full
            // ones and one of 20,000, if nobody quits.
            int frames = (int)Math.Min(options.SegmentFrames, options.Frames - figures.Frames);
            // One seed is drawn per start, so the seed of start n depends only on the run's seed
            // and n, not on how earlier starts went.
            new Segment(options, figures, assets, catalogue, seeds.Next(), size, segment).Run(frames);
        }
        figures.Elapsed = clock.Elapsed;
        return figures;
    }

    private sealed class Segment
    {
        private readonly SoakOptions options;
        private readonly SoakFigures figures;
        private readonly AssetStore assets;
        private readonly int worldSeed, index;
        private readonly (int Width, int Height) size;
        private readonly Monkey monkey;
        /// <summary>
        /// A new storage for each segment, so no start sees the saves of another.
        /// </summary>
        private readonly MemoryStorage storage = new();
        /// <summary>
        /// The saves as they were before the first frame. They are kept apart from storage, which
        /// the game may change while it plays, because a replay has to begin from these.
        /// </summary>
        private readonly Dictionary<string, string> startFiles = new();
        private readonly List<(int Frame, PointerState State)> input = new();
        private readonly List<(int Frame, KeyEvent Key)> keys = new();
        private readonly HeadlessHost host;

        /// <summary>
        /// The live check seen on the latest frame, or null when there was none; a change of this
        /// reference is how a new level scene is noticed.
        /// </summary>
        private CheckObjectives? scene;
        /// <summary>
        /// lastLevel is 0 until this start has had a level scene. linesSeen is the index of the
        /// first log line not yet looked at.
        /// </summary>
        private int sceneLevel, lastLevel, craneFrames, linesSeen, historyCount;
        private bool sceneWon, lastWon, editorWasOpen;
        private long lastMoney;
        /// <summary>
        /// Floors by body type and smallness, counted when the scene began and not updated during
        /// it.
        /// </summary>
        private Dictionary<(int, bool), int> kinds = new();
        /// <summary>
        /// Floors with their colours too, replaced on each frame without a crane move, so that
        /// permitted repaints become the new baseline.
        /// </summary>
        private Dictionary<(int, int, int, bool), int> floors = new();

        public Segment(SoakOptions options, SoakFigures figures, AssetStore assets, Levels catalogue, ulong seed, (int, int) size, int index)
        {
            this.options = options;
            this.figures = figures;
            this.assets = assets;
            this.size = size;
            this.index = index;
            // The order of the draws is part of what a seed means: world seed, monkey seed, then
            // saves. A draw added in between changes the play of existing seeds.
            var r = new SplitMix64(seed);
            worldSeed = unchecked((int)r.Next());
            monkey = new Monkey(r.Next());
            // Most starts continue a saved game, at any level (beyond the catalogue too) and now and
            // then with money near the largest number.
            if (r.NextBelow(10) < 7)
            {
                // Gives 1 to Count + 3, so with ten scenes the saved level can be 11, 12 or 13,
                // past the end of the catalogue.
                int level = 1 + (int)r.NextBelow((ulong)catalogue.allScenes.Count + 3);
                // One time in twenty the money is within 39 of int.MaxValue, which puts additions
                // to it at the edge of overflow; otherwise it is 0 to 499.
                int money = r.NextBelow(20) == 0 ? int.MaxValue - (int)r.NextBelow(40) : (int)r.NextBelow(500);
                startFiles[storage.DataFolder + SaveFiles.LevelFileName] = SaveFiles.Format(level);
                startFiles[storage.DataFolder + SaveFiles.MoneyFileName] = SaveFiles.Format(money);
                foreach (var (path, text) in startFiles) storage.Files[path] = text;
            }
            // These settings are static and outlive a world. Without the reset a start would begin
            // with the selection, money or flags of the one before.
            PCSettings.ResetAll();
            LaunchOptions.LevelOverride = null;
            LaunchOptions.ResetSaves = false;
            host = new HeadlessHost(assets.LoadBuildOrder(), assets, size.Item1, size.Item2, worldSeed, storage);
            host.Script = frame =>
            {
                // The monkey may queue keys in the world's input during this call. Only the
                // pointer is recorded here; Run collects the key events after the step.
                var p = monkey.Next(host.World);
                input.Add((frame, p));
                return p;
            };
        }

        private GameWorld World => host.World;

        public void Run(int frames)
        {
            figures.Starts++;
            figures.Sizes.Add($"{size.Width}x{size.Height}");
            host.Start("Boot");
            for (int f = 0; f < frames && figures.Failure == null; f++)
            {
                host.Step();
                figures.Frames++;
                // Collected before the checks, so that a failure on this frame still has its keys
                // in the replay.
                foreach (var k in World.Input.KeyEvents) keys.Add((World.Clock.FrameCount, k));
                var failure = Check() ?? options.ExtraCheck?.Invoke(World);
                if (failure != null) Fail(failure);
                // A quit ends this start only; SoakRun.Run goes on with the next one while frames
                // remain.
                if (World.QuitRequested) { figures.Quits++; break; }
            }
            // Done once, after the last frame, and skipped if a failure is already recorded, so
            // the first one is kept.
            if (figures.Failure == null && CheckAnalytics() is { } bad) Fail(bad);
            foreach (var (k, v) in monkey.Actions) figures.Actions[k] = figures.Actions.GetValueOrDefault(k) + v;
            foreach (var (k, v) in monkey.ButtonPresses) figures.Buttons[k] = figures.Buttons.GetValueOrDefault(k) + v;
        }

        /// <summary>
        /// Returns the first broken rule as text, or null. It also moves the remembered state
        /// forward, so it must run exactly once per frame.
        /// </summary>
        private string? Check()
        {
            var lines = host.Log.Lines;
            for (; linesSeen < lines.Count; linesSeen++)
                if (lines[linesSeen].Level == LogLevel.Error) return "an error was logged: " + lines[linesSeen].Message;

            var check = Monkey.LiveCheck(World);
            if (check != scene)
            {
                // Saved before BeginScene clears sceneWon. When a scene goes to null and then to a
                // new check, the result is stored at the first change and left alone at the
                // second.
                if (scene != null) lastWon = sceneWon;
                scene = check;
                if (check != null && BeginScene(check) is { } bad) return bad;
            }
            if (check == null) return null;

            var buildings = check.buildings.Select(b => b.GetComponent<BuildingController>()!).ToList();
            if (PCSettings.buildingSelect2 != null && PCSettings.buildingSelect1 == null) return "a target is selected without a source";
            if (PCSettings.money < lastMoney) return $"money fell from {lastMoney} to {PCSettings.money}";
            lastMoney = PCSettings.money;

            // levelUp can stay set for many frames; sceneWon makes the win count once per scene.
            if (PCSettings.levelUp && !sceneWon)
            {
                sceneWon = true;
                figures.LevelsWon++;
                if (PCSettings.currentLevel != sceneLevel)
                    return $"level {PCSettings.currentLevel} was completed in the scene that started level {sceneLevel}";
            }

            if (PCSettings.inSortAnimation)
            {
                // The counter rises only while the world is not suspended, because && skips the
                // increment otherwise. The first frame with the flag down closes the move and
                // records its length.
                if (!World.Suspended && ++craneFrames > figures.CraneBound)
                    return $"the crane has been busy for {craneFrames} frames, longer than its longest sequence ({figures.CraneBound})";
            }
            else if (craneFrames > 0)
            {
                figures.Moves++;
                figures.LongestCraneFrames = Math.Max(figures.LongestCraneFrames, craneFrames);
                craneFrames = 0;
            }

            foreach (var b in buildings)
            {
                // myPieces is read from top to bottom, so slots must come first: slot, slot, floor
                // passes, while slot, floor, slot fails at the last piece.
                bool floorSeen = false;
                foreach (var p in b.myPieces)
                {
                    var t = p.GetComponent<TypeController>()!;
                    if (!t.isSlot) floorSeen = true;
                    else if (floorSeen) return $"'{b.Object.PathName}' has a floor above an empty slot";
                }
            }

            // Floors are compared only between moves, not while the crane is carrying them.
            if (!PCSettings.inSortAnimation)
            {
                var (nowKinds, nowFloors) = Census(buildings);
                if (!SameCounts(nowKinds, kinds)) return $"floors not conserved: {Show(kinds)} became {Show(nowKinds)}";
                // Repaints (while the editor is open) and undo (which writes back a whole board) may
                // recolour; a move only carries.
                int history = check.GetComponent<MoveHistory>()?.Count ?? 0;
                // editorWasOpen covers a repaint made on the frame the editor closes. A history
                // shorter than on the last comparison, say 3 after 4, means an undo.
                bool recolourAllowed = PCSettings.inEditor || editorWasOpen || history < historyCount;
                if (!recolourAllowed && !SameCounts(nowFloors, floors)) return "a move changed the colours of the floors it carried";
                floors = nowFloors;
                historyCount = history;
            }
            editorWasOpen = PCSettings.inEditor;
            return null;
        }

        private string? BeginScene(CheckObjectives check)
        {
            figures.LevelScenes++;
            if (PCSettings.levelUp) return $"the scene of level {PCSettings.currentLevel} began with levelUp set";
            int level = PCSettings.currentLevel;
            figures.LevelsSeen.Add(level);
            // The first level scene of a start is not judged, since a save may open any level.
            // After that, the same level counts as a restart, and another is accepted only as the
            // successor of a won one: 7 won then 8 passes, 7 won then 9 fails.
            if (figures.LevelScenes > 1 && lastLevel != 0)
            {
                if (level == lastLevel) figures.Restarts++;
                else if (!(lastWon && level == PCSettings.SaturatingAdd(lastLevel, 1)))
                    return $"level {lastLevel} ({(lastWon ? "won" : "not won")}) was followed by level {level}";
                else figures.NextPresses++;
            }
            sceneLevel = lastLevel = level;
            lastWon = false;
            sceneWon = false;
            craneFrames = 0;
            var buildings = check.buildings.Select(b => b.GetComponent<BuildingController>()!).ToList();
            (kinds, floors) = Census(buildings);
            historyCount = 0;
            // Slots count as positions too. With a tallest building of 5 the bound is 101 + 32 * 6
            // = 293 frames. It only grows during a run, so a later scene with lower buildings
            // keeps the larger one.
            int tallest = buildings.Count == 0 ? 0 : buildings.Max(b => b.myPieces.Count);
            // Set-up, swing-in, travel and exit frames, plus the four fades (load and ropes, in and
            // out), each at most eight frames a position since a floor starts fading once the one
            // above it is under way.
            figures.CraneBound = Math.Max(figures.CraneBound, 1 + 30 + 50 + 20 + 4 * 8 * (tallest + 1));
            return null;
        }

        private static (Dictionary<(int, bool), int>, Dictionary<(int, int, int, bool), int>) Census(List<BuildingController> buildings)
        {
            var k = new Dictionary<(int, bool), int>();
            var f = new Dictionary<(int, int, int, bool), int>();
            foreach (var b in buildings)
                foreach (var p in b.myPieces)
                {
                    var t = p.GetComponent<TypeController>()!;
                    if (t.isSlot) continue;
                    k[(t.bodyType, t.isSmall)] = k.GetValueOrDefault((t.bodyType, t.isSmall)) + 1;
                    // For body type 1 the facade colour is entered as 0, so two such floors that
                    // differ only in that field count as the same.
                    var key = (t.bodyType, t.bodyColor, t.bodyType == 1 ? 0 : t.facadeColor, t.isSmall);
                    f[key] = f.GetValueOrDefault(key) + 1;
                }
            return (k, f);
        }

        /// <summary>
        /// With equal numbers of keys, finding each pair of a in b is enough; b then has no room
        /// for an extra key.
        /// </summary>
        private static bool SameCounts<T>(Dictionary<T, int> a, Dictionary<T, int> b) where T : notnull =>
            a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var n) && n == kv.Value);

        /// <summary>
        /// Three large floors of type 2 and one small one of type 5 read as "type2x3 type5sx1".
        /// </summary>
        private static string Show(Dictionary<(int, bool), int> counts) =>
            string.Join(" ", counts.OrderBy(kv => kv.Key).Select(kv => $"type{kv.Key.Item1}{(kv.Key.Item2 ? "s" : "")}x{kv.Value}"));

        /// <summary>Every LevelComplete follows the LevelStart of its own level, with no other level in between.</summary>
        private string? CheckAnalytics()
        {
            // Flushing comes first because the file is read next; events still waiting to be
            // written would be missed.
            if (!ZentriAnalytics.Of(World).Flush(TimeSpan.FromSeconds(30))) return "analytics did not reach the file";
            if (!storage.Files.TryGetValue(storage.DataFolder + ZentriAnalytics.FileName, out var text)) return null;
            int? started = null;
            bool completed = false;
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using var doc = JsonDocument.Parse(line);
                var e = doc.RootElement;
                var name = e.GetProperty("event").GetString();
                if (name == "LevelStart") { started = e.GetProperty("levelNum").GetInt32(); completed = false; }
                else if (name == "LevelComplete")
                {
                    int level = e.GetProperty("level").GetInt32();
                    // started is null before any LevelStart, and null differs from every number,
                    // so a lone LevelComplete fails. So do start 3, start 4, complete 3, and a
                    // second complete 3 without a new start.
                    if (started != level || completed) return $"analytics: LevelComplete {level} after LevelStart {started?.ToString(CultureInfo.InvariantCulture) ?? "none"}{(completed ? " (a second time)" : "")}";
                    completed = true;
                }
            }
            return null;
        }

        /// <summary>
        /// Writes the replay, the starting saves and the expected state to a folder named after
        /// seed, start and frame, then publishes the message. Failure is set last, once the files
        /// it points to exist.
        /// </summary>
        private void Fail(string what)
        {
            int frame = World.Clock.FrameCount;
            var folder = Path.Combine(options.FailureFolder, $"seed{options.Seed}-start{index}-frame{frame}");
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            using (var recorder = new InputRecorder(Path.Combine(folder, "replay.txt")))
            {
                int next = 0;
                var frameKeys = new List<KeyEvent>();
                foreach (var (f, p) in input)
                {
                    recorder.Record(f, p, size.Height);
                    frameKeys.Clear();
                    // Both lists are in frame order, so one cursor merges them: each pointer frame
                    // takes the keys up to its own number, and no key is written twice.
                    for (; next < keys.Count && keys[next].Frame <= f; next++) frameKeys.Add(keys[next].Key);
                    recorder.RecordKeys(f, frameKeys);
                }
            }
            foreach (var (path, text) in startFiles) File.WriteAllText(Path.Combine(folder, "data", Path.GetFileName(path)), text);
            // What the program's --dump must show after replaying those frames.
            File.WriteAllText(Path.Combine(folder, "expected-dump.json"), StateDump.Write(World));
            figures.ReplayFolder = folder;
            figures.Failure = string.Create(CultureInfo.InvariantCulture,
                $"""
                SOAK FAILURE: {what}
                  seed {options.Seed}, start {index} ({size.Width}x{size.Height}, world seed {worldSeed}), frame {frame} of that start
                  replay (the data folder holds the saves that start began with):
                    cp -r "{folder}/data" /tmp/replay-data && dotnet run --project src/Storeys.Desktop -c Release -- --headless --seed {worldSeed} --screen {size.Width}x{size.Height} --replay "{folder}/replay.txt" --frames {frame} --data-dir /tmp/replay-data --dump /tmp/replay.json
                """);
        }
    }
}
