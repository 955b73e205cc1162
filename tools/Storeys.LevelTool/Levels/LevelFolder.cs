using System.Text.RegularExpressions;

namespace Storeys.LevelTool;

/// <summary>
/// The level files of a content folder in catalogue order: content/levels/Level1.level is level 1 and
/// bakes to the scene "Level1". Numbers run from 1 without a gap, and no two levels are the same up to
/// the order of their buildings and objectives.
/// </summary>
public static partial class LevelFolder
{
    public static string PathOf(string contentRoot) => Path.Combine(contentRoot, "levels");

    public static IReadOnlyList<LevelDesign> Read(string contentRoot)
    {
        var folder = PathOf(contentRoot);
        if (!Directory.Exists(folder)) throw new LevelFileException(folder, 0, "no level folder.");
        var numbered = new SortedDictionary<int, string>();
        foreach (var file in Directory.GetFiles(folder, "*" + LevelFile.Extension))
        {
            var m = LevelName().Match(Path.GetFileNameWithoutExtension(file));
            if (!m.Success) throw new LevelFileException(file, 0, "a level file is named Level<number>" + LevelFile.Extension + ".");
            numbered.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), file);
        }
        if (numbered.Count == 0) throw new LevelFileException(folder, 0, "no level files.");
        int expected = 1;
        foreach (var (n, file) in numbered)
        {
            if (n != expected) throw new LevelFileException(folder, 0, $"level {expected} is missing (the next file is {Path.GetFileName(file)}).");
            expected++;
        }
        var levels = numbered.Values.Select(LevelFile.Read).ToList();
        var seen = new Dictionary<string, string>();
        foreach (var (level, file) in levels.Zip(numbered.Values))
        {
            var key = ShapeKey(level);
            if (seen.TryGetValue(key, out var twin)) throw new LevelFileException(file, 0, $"the same level as {twin} up to the order of buildings.");
            seen[key] = level.Name;
        }
        return levels;
    }

    /// <summary>The level with its buildings and objectives sorted: equal for levels that differ only in order.</summary>
    public static string ShapeKey(LevelDesign d)
    {
        var buildings = d.Buildings.Select(b => $"{b.Positions}{(b.Hidden ? "h" : "")}:{string.Join(",", b.Floors.Select(LevelFile.Token))}").Order(StringComparer.Ordinal);
        var objectives = d.Objectives.Select(o => string.Join(",", o.Select(LevelFile.Token))).Order(StringComparer.Ordinal);
        return string.Join("|", buildings) + "=" + string.Join("|", objectives);
    }

    [GeneratedRegex(@"^Level([1-9][0-9]*)$")]
    private static partial Regex LevelName();
}
