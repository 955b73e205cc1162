/*
 * Runs LevelFolder.Read against a real folder on disk, checking the order it returns levels in and
 * which sets of files it rejects. Each test writes small level files through the Level helper,
 * then reads them all back. xUnit makes a new instance per test, so no two tests share a folder.
 */
namespace Storeys.LevelTool.Tests;

public sealed class LevelFolderTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("levels-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    private void Level(int n, string text)
    {
        Directory.CreateDirectory(LevelFolder.PathOf(content));
        File.WriteAllText(Path.Combine(LevelFolder.PathOf(content), $"Level{n}.level"), text);
    }

    [Fact]
    public void Levels_come_in_number_order_not_name_order()
    {
        // Eleven levels are needed because a sort by name would put Level10 and Level11 before
        // Level2. The first building's size, n + 1, keeps the levels different, so the duplicate
        // check stays out of the way.
        for (int n = 1; n <= 11; n++) Level(n, $"building {n + 1} L2Wb\nbuilding 1\nobjective L2Wb");
        Assert.Equal(Enumerable.Range(1, 11).Select(n => $"Level{n}"), LevelFolder.Read(content).Select(l => l.Name));
    }

    [Fact]
    public void A_gap_in_the_numbers_is_an_error()
    {
        Level(1, "building 2 L2Wb\nobjective L2Wb");
        Level(3, "building 3 L2Wb\nobjective L2Wb");
        var e = Assert.Throws<LevelFileException>(() => LevelFolder.Read(content));
        Assert.Contains("level 2 is missing", e.Message);
    }

    [Fact]
    public void Two_levels_that_differ_only_in_the_order_of_buildings_are_an_error_naming_the_second()
    {
        Level(1, "building 2 L2Wb\nbuilding 3 hidden L3Yp S3Yp\nobjective L2Wb L2Wb\nobjective L3Yp");
        // Both buildings and objectives swap places, yet the level still counts as the same one.
        Level(2, "building 3 hidden L3Yp S3Yp\nbuilding 2 L2Wb\nobjective L3Yp\nobjective L2Wb L2Wb");
        var e = Assert.Throws<LevelFileException>(() => LevelFolder.Read(content));
        Assert.EndsWith("Level2.level", e.File);
        Assert.Contains("same level as Level1", e.Message);
    }

    [Fact]
    public void The_same_floors_with_a_different_hidden_flag_are_different_levels()
    {
        Level(1, "building 2 L2Wb\nbuilding 2 L2Wb\nobjective L2Wb L2Wb");
        Level(2, "building 2 hidden L2Wb\nbuilding 2 L2Wb\nobjective L2Wb L2Wb");
        Assert.Equal(2, LevelFolder.Read(content).Count);
    }
}
