/*
 * Checks how the level catalogue turns a level number into a scene name, on generated lists S0, S1
 * and so on and on the shipped asset. Numbers inside the list index it; numbers past its end are
 * drawn from a middle range or, in short lists, give one fixed entry. PossibleScenesOf is held to
 * the same rule by comparing it with what repeated lookups return. The random sources have fixed
 * seeds, so a run can be repeated.
 */
using Storeys.Engine;
using Storeys.Engine.Platform;
using Storeys.Game.Core;

namespace Storeys.Game.Tests.Core;

public class LevelsTests
{
    private static Levels Catalogue(int n)
    {
        var l = new Levels();
        for (int i = 0; i < n; i++) l.allScenes.Add("S" + i);
        return l;
    }

    [Fact]
    public void Levels_inside_the_list_load_their_own_entry()
    {
        var levels = Catalogue(10);
        var random = new GameRandom(3);
        for (int level = 0; level < 10; level++) Assert.Equal("S" + level, levels.getLevelName(level, random));
    }

    [Fact]
    public void Levels_beyond_the_list_draw_from_entries_4_to_n_minus_2_at_each_lookup()
    {
        var levels = Catalogue(10);
        var random = new GameRandom(7);
        var seen = new HashSet<string>();
        foreach (int level in new[] { 10, 11, 25, int.MaxValue })
            for (int i = 0; i < 200; i++) seen.Add(levels.getLevelName(level, random));

        // With 10 entries the range is 4 to 8, so the first four and the last stay out. The 800
        // draws give all five names ample chance to turn up.
        Assert.Equal(new[] { "S4", "S5", "S6", "S7", "S8" }, seen.OrderBy(s => s).ToArray());
    }

    [Theory]
    [InlineData(1, "S0")]
    [InlineData(2, "S1")]
    [InlineData(5, "S4")]
    [InlineData(6, "S4")]
    public void Short_lists_beyond_their_end_give_a_fixed_entry(int n, string expected)
    {
        var levels = Catalogue(n);
        var random = new GameRandom(1);
        // For 5 entries the range 4 to n - 2 would be 4 to 3, which is empty, and the last entry
        // S4 is used; for 6 it is 4 alone.
        for (int i = 0; i < 20; i++) Assert.Equal(expected, levels.getLevelName(n + i, random));
    }

    /// <summary>What is made ahead of a change is exactly what the change may draw: a scene missing from it
    /// would be read inside the change frame.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(10)]
    public void The_possible_scenes_of_a_level_are_the_scenes_it_draws(int n)
    {
        var levels = Catalogue(n);
        var random = new GameRandom(5);
        // Going three levels past the end covers both the indexed and the drawn case.
        for (int level = 0; level < n + 3; level++)
        {
            var drawn = new HashSet<string>();
            for (int i = 0; i < 200; i++) drawn.Add(levels.getLevelName(level, random));
            Assert.Equal(drawn.OrderBy(s => s), levels.PossibleScenesOf(level).OrderBy(s => s));
        }
    }

    [Fact]
    public void A_negative_level_or_an_empty_list_is_refused()
    {
        // A bad level number is the caller's mistake and an empty list is bad content, hence two
        // exception types.
        Assert.Throws<ArgumentOutOfRangeException>(() => Catalogue(10).getLevelName(-1, new GameRandom(1)));
        Assert.Throws<ContentException>(() => Catalogue(0).getLevelName(1, new GameRandom(1)));
    }

    [Fact]
    public void The_shipped_catalogue_names_only_scenes_of_the_build()
    {
        var levels = GameFixture.Assets.Load<Levels>("data/levels");
        var build = GameFixture.Assets.LoadBuildOrder();
        Assert.True(levels.allScenes.Count >= 2);
        Assert.All(levels.allScenes, s => Assert.True(build.Contains(s), s));
    }
}
