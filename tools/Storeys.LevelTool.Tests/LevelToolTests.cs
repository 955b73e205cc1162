/*
 * Tests the checks, the candidate generator and the bake of the level tool on boards small enough
 * to work out by hand. The first class parses level text in memory and asks LevelChecks or
 * CandidateGenerator about it. The second needs files: it copies the content folder to a temporary
 * one, adds two levels, and compares what ContentBake makes with what is on disk after each
 * change.
 */
using Storeys.Game;

namespace Storeys.LevelTool.Tests;

public class LevelToolTests
{
    private static LevelDesign Level(string text) => LevelFile.Parse("Level1", text, "Level1.level");

    /// <summary>
    /// Buildings count from 1. In the second case 1→3 puts two L2Yr together, and 3→2 wins only
    /// because both move at once. The third case stops after 1→3, one move short. In the fourth,
    /// building 2 already fills its three positions, so 1→2 is refused.
    /// </summary>
    [Theory]
    [InlineData("hand 2 1\nbuilding 3 L2Yg L2Yg\nbuilding 3 L2Yg\nobjective L2Yg L2Yg L2Yg", null)]
    [InlineData("hand 1 3 2\nbuilding 3 L3Wb L2Yr\nbuilding 3 L2Yr\nbuilding 3 L2Yr\nobjective L2Yr L2Yr L2Yr", null)]
    [InlineData("hand 1 3\nbuilding 3 L3Wb L2Yr\nbuilding 3 L2Yr\nbuilding 3 L2Yr\nobjective L2Yr L2Yr L2Yr", "do not win")]
    [InlineData("hand 1 2\nbuilding 3 L3Wb L2Yr\nbuilding 3 L3Wb L3Wb L3Wb\nbuilding 3 L2Yr\nobjective L2Yr L2Yr", "refuse")]
    public void A_tutorial_hand_must_lead_a_winning_line_of_moves(string text, string? problem)
    {
        var found = LevelChecks.HandProblem(Level(text));
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Candidates_deal_the_sketch_s_floors_into_its_shape_and_all_meet_the_goal()
    {
        // The sketch holds exactly three L2Wb and three L3Yr, as many as the two objectives need,
        // so a candidate that lost or swapped a floor could not be won.
        var sketch = Level("building 4 L2Wb L3Yr L2Wb\nbuilding 4 hidden L3Yr L2Wb L3Yr\nbuilding 4\nobjective L2Wb L2Wb L2Wb\nobjective L3Yr L3Yr L3Yr");
        var goal = new CandidateGoal(MinMoves: 4);
        var candidates = CandidateGenerator.Propose(sketch, goal, l => LevelChecks.Measure(l, out _), tries: 60, seed: 3);
        Assert.NotEmpty(candidates);
        // Sorted tokens compare the floors as a multiset: a candidate may move floors between
        // buildings but not add, drop or repaint one.
        var floors = sketch.Buildings.SelectMany(b => b.Floors).Select(LevelFile.Token).Order().ToList();
        foreach (var c in candidates)
        {
            Assert.True(goal.Meets(c.Facts));
            Assert.Equal(sketch.Buildings.Select(b => (b.Positions, b.Hidden, b.Floors.Length)), c.Level.Buildings.Select(b => (b.Positions, b.Hidden, b.Floors.Length)));
            Assert.Equal(floors, c.Level.Buildings.SelectMany(b => b.Floors).Select(LevelFile.Token).Order().ToList());
            // The described text must parse back into a level with the same minimum, so that a
            // proposal can be saved as a level file.
            Assert.Equal(c.Facts.MinMoves, LevelChecks.Measure(LevelFile.Parse("Level1", CandidateGenerator.Describe(c), "again"), out _)!.MinMoves);
        }
        Assert.Equal(candidates.Count, candidates.Select(c => LevelFolder.ShapeKey(c.Level)).Distinct().Count());
        // Pairs each candidate with the next one; equal minimums may follow each other, and a
        // single candidate passes with no pairs.
        Assert.True(candidates.Zip(candidates.Skip(1)).All(p => p.First.Facts.MinMoves >= p.Second.Facts.MinMoves), "the most demanding first");
        // The same seed must give the same candidates in the same order.
        var again = CandidateGenerator.Propose(sketch, goal, l => LevelChecks.Measure(l, out _), tries: 60, seed: 3);
        Assert.Equal(candidates.Select(c => LevelFolder.ShapeKey(c.Level)), again.Select(c => LevelFolder.ShapeKey(c.Level)));
    }

    [Fact]
    public void The_editor_matters_where_one_repaint_saves_moves_and_only_in_the_colours_it_offers()
    {
        // Repainting the middle L2Wr as L2Wb completes the objective in building 1 at once, at a
        // cost of 1. Without it, two floors must leave that building before the three L2Wb can be
        // joined, which takes at least three moves.
        const string board = "building 4 L2Wb L2Wr L2Wb\nbuilding 4 L2Wb\nbuilding 4\nobjective L2Wb L2Wb L2Wb";
        Assert.Contains(LevelChecks.Editor, LevelChecks.Measure(Level("editor b\n" + board), out _)!.Mechanics);
        Assert.DoesNotContain(LevelChecks.Editor, LevelChecks.Measure(Level("editor p g\n" + board), out _)!.Mechanics);
        Assert.DoesNotContain(LevelChecks.Editor, LevelChecks.Measure(Level(board), out _)!.Mechanics);
    }

    [Fact]
    public void A_level_that_cannot_be_won_or_is_won_at_once_is_refused_with_the_reason()
    {
        // Only two L2Wb exist and the objective asks for three, so the search runs out of boards.
        Assert.Null(LevelChecks.Measure(Level("building 3 L2Wb L2Wb\nbuilding 3 L3Yr\nobjective L2Wb L2Wb L2Wb"), out var none));
        Assert.Contains("no solution", none);
        Assert.Null(LevelChecks.Measure(Level("building 3 L2Wb L2Wb\nbuilding 3\nobjective L2Wb L2Wb"), out var won));
        Assert.Contains("already won", won);
        // Fifty floors of five alternating kinds go beyond what the solver can pack. Measure turns
        // the resulting ArgumentException into the reason instead of letting it escape.
        var huge = "building 60 " + string.Join(" ", Enumerable.Range(0, 50).Select(i => new[] { "L2Wb", "L3Yr", "L4Gp", "L5Yg", "S2Gr" }[i % 5])) + "\nbuilding 3\nobjective L2Wb L2Wb";
        Assert.Null(LevelChecks.Measure(Level(huge), out var tooLarge));
        Assert.Contains("too large", tooLarge);
    }
}

public sealed class ContentBakeTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("storeys-bake-").FullName;

    public ContentBakeTests()
    {
        // The real templates, sprites and fonts, with two levels of this test's own.
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        // Folders come first, because File.Copy does not create the ones missing from its target
        // path.
        foreach (var dir in Directory.GetDirectories(real, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(real, content));
        // Level sources and baked level scenes stay behind, as a copied scene without a level here
        // would count as an orphan. The match is case-sensitive, so data/levels.json is still
        // copied.
        foreach (var file in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
            if (!file.Contains(Path.DirectorySeparatorChar + "levels" + Path.DirectorySeparatorChar) && !Path.GetFileName(file).StartsWith("Level", StringComparison.Ordinal))
                File.Copy(file, file.Replace(real, content));
        Directory.CreateDirectory(LevelFolder.PathOf(content));
        WriteLevel(1, "building 3 L2Yg L2Yg\nbuilding 3 L2Yg\nobjective L2Yg L2Yg L2Yg");
        WriteLevel(2, "building 3 L3Wb L2Yr\nbuilding 3 L2Yr\nbuilding 3\nobjective L2Yr L2Yr");
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    private void WriteLevel(int n, string text) => File.WriteAllText(Path.Combine(LevelFolder.PathOf(content), $"Level{n}.level"), text);

    /// <summary>
    /// Reads the level files again on each call, so a bake sees every edit made since the last one.
    /// The levels must be winnable, since Measure gives null for others.
    /// </summary>
    private ContentBake Bake()
    {
        var levels = LevelFolder.Read(content);
        var facts = levels.Select(l => LevelChecks.Measure(l, out _)!).ToList();
        return ContentBake.Make(GameContent.Open(content), levels, facts, new Dictionary<string, Func<LevelBuilder, string>>());
    }

    [Fact]
    public void A_bake_is_current_once_written_and_an_edited_or_removed_level_makes_exactly_its_files_stale()
    {
        Bake().Write(content);
        Assert.Empty(Bake().Stale(content));
        var levels = File.ReadAllText(Path.Combine(content, "data", "levels.json"));
        Assert.Contains("\"Level2\"", levels);
        Assert.Contains("\"scene\": \"Level2\"", File.ReadAllText(Path.Combine(content, "data", "level_stats.json")));

        // The name stays Level2, so the catalogue and the build list keep their text; only the
        // scene and the measured facts change.
        WriteLevel(2, "building 3 L3Wb L2Yr\nbuilding 3 L2Yr\nbuilding 3 L2Yr\nobjective L2Yr L2Yr L2Yr");
        Assert.Equal(new[] { "data/level_stats.json", "scenes/Level2.json" }, Bake().Stale(content));

        // The edited level was never written, so the scene from the first bake is still on disk
        // and is now an orphan.
        File.Delete(Path.Combine(LevelFolder.PathOf(content), "Level2.level"));
        // Sorted here because Stale appends orphans after the baked files; in ordinal order the
        // capital L comes before the b of build.json.
        Assert.Equal(new[] { "data/level_stats.json", "data/levels.json", "scenes/Level2.json", "scenes/build.json" }, Bake().Stale(content).Order(StringComparer.Ordinal));
        Bake().Write(content);
        Assert.False(File.Exists(Path.Combine(content, "scenes", "Level2.json")));
        Assert.Empty(Bake().Stale(content));
    }
}
