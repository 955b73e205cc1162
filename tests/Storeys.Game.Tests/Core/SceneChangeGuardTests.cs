/*
 * Plays whole levels without a display to check the stretch between winning a level and the start
 * of the next scene. WinLevel lets the board solver find the moves, taps them in and waits for the
 * crane; a test then taps Next and steps until the new scene runs. One test taps all over the old
 * board during the change, the other starts from saves close to the largest int. Outcomes are read
 * from the static PCSettings, the save files and the analytics file.
 */
using System.Numerics;
using System.Text.Json;
using Storeys.Engine.Hosting;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Core;

public class SceneChangeGuardTests
{
    /// <summary>
    /// Needs a running scene with a CheckObjectives object. It returns with the level won and 40
    /// further frames run, after which the callers tap Next straight away.
    /// </summary>
    private static void WinLevel(HeadlessHost host)
    {
        var check = host.World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;
        var buildings = check.buildings.Select(b => b.GetComponent<BuildingController>()!).ToList();
        var goal = BoardState.Capture(check.objectives.Select(o => o.GetComponent<BuildingController>()!).ToList()).Buildings;
        // Solved once, from the starting board. Moves refer to buildings by index, so the captured
        // list and the tapped list must have the same order.
        var moves = BoardSolver.Solve(BoardState.Capture(buildings), goal).Moves;
        for (int i = 0; i < moves.Count; i++)
        {
            host.Tap(On(buildings[moves[i].Source]));
            host.Tap(On(buildings[moves[i].Target]));
            // During the last move the first building is queued as the next source.
            if (i == moves.Count - 1) host.Tap(On(buildings[0]));
            // Waits out the crane before the next move; the limit makes a stuck crane fail the
            // test instead of hanging it.
            for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 300); host.Step(); }
            host.Step();
        }
        Assert.True(PCSettings.levelUp);
        host.Step(40);
    }

    private static Vector3 On(BuildingController b) => b.Object.Position + new Vector3(0, 0.85f, 0);

    private static List<string> Events(HeadlessHost host, MemoryStorage storage)
    {
        // Events have to be flushed to storage before the file is read.
        Assert.True(ZentriAnalytics.Of(host.World).Flush(TimeSpan.FromSeconds(10)));
        // The file holds one JSON object per line. Level events become texts such as "LevelStart
        // 1"; the number is under levelNum in some events and under level in others, so both are
        // tried.
        return storage.Files[storage.DataFolder + ZentriAnalytics.FileName]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString()!.StartsWith("Level", StringComparison.Ordinal))
            .Select(e => $"{e.GetProperty("event").GetString()} {(e.TryGetProperty("levelNum", out var n) ? n : e.GetProperty("level")).GetInt32()}")
            .ToList();
    }

    [Fact]
    public void Taps_and_restart_presses_between_Next_and_the_new_scene_change_nothing()
    {
        var storage = new MemoryStorage();
        var host = GameFixture.Host(storage);
        host.Start("Boot");
        host.Step(2);
        WinLevel(host);
        // Fetched while the old scene is still there, to be tapped after Next.
        var buildings = host.World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!.buildings;
        var restart = host.World.Find("RestartButton")!.Position;

        host.Tap(host.World.Find(Autoplay.NextButtonName)!.Position);
        // The old board is still on screen behind the curtain: a tap on the sky, on a building, on
        // restart, and on Next again.
        host.Tap(new Vector3(0, 30, 0));
        host.Tap(buildings[1].Position + new Vector3(0, 0.85f, 0));
        host.Tap(restart);
        for (int n = 0; host.World.ActiveSceneName == "Level1"; n++) { Assert.True(n < 120); host.Step(); }

        Assert.Equal("Level2", host.World.ActiveSceneName);
        Assert.False(PCSettings.levelUp);
        // A restart let through would have raised the attempt above 1, and a second Next would
        // have moved the level past 2.
        Assert.Equal((2, 1), (PCSettings.currentLevel, PCSettings.attemptNum));
        host.Step(60);
        Assert.False(PCSettings.levelUp);
        // A single LevelComplete shows that the win was not counted again during the change.
        Assert.Equal(new[] { "LevelStart 1", "LevelComplete 1", "LevelStart 2" }, Events(host, storage));
        Assert.Equal("2", storage.Files[storage.DataFolder + SaveFiles.LevelFileName]);
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(7, 8)]
    public void Level_and_money_stop_at_the_largest_number_instead_of_wrapping(int level, int nextLevel)
    {
        var storage = new MemoryStorage();
        storage.Files[storage.DataFolder + SaveFiles.LevelFileName] = SaveFiles.Format(level);
        // Money starts 3 below the largest int, so a reward of 3 or more ends on the limit;
        // unchecked addition could wrap to a negative sum.
        storage.Files[storage.DataFolder + SaveFiles.MoneyFileName] = SaveFiles.Format(int.MaxValue - 3);
        var host = GameFixture.Host(storage);
        host.Start("Boot");
        host.Step(2);
        WinLevel(host);
        Assert.Equal(int.MaxValue, PCSettings.money);
        host.Tap(host.World.Find(Autoplay.NextButtonName)!.Position);
        host.Step(60);

        Assert.Equal(nextLevel, PCSettings.currentLevel);
        Assert.Equal(SaveFiles.Format(nextLevel), storage.Files[storage.DataFolder + SaveFiles.LevelFileName]);
        Assert.Equal(SaveFiles.Format(int.MaxValue), storage.Files[storage.DataFolder + SaveFiles.MoneyFileName]);
        Assert.NotNull(host.World.Find("CheckObjectives"));
        // The scene's name would not prove a change, since levels past the catalogue's end may
        // draw the same scene again; the cleared flag does.
        Assert.False(PCSettings.changingScene, "the new scene did not begin");
    }
}
