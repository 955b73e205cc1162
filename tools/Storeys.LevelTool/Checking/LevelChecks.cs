using Storeys.Engine.Content;
using Storeys.Engine.Rendering;

namespace Storeys.LevelTool;

/// <summary>What is checked of every level before it is baked: that it draws, and what it takes to win it.</summary>
public static class LevelChecks
{
    public static string FileOf(string content, LevelDesign level) => Path.Combine(LevelFolder.PathOf(content), level.Name + LevelFile.Extension);

    /// <summary>Every caption fits one line across a 9:16 screen at full size.</summary>
    public static void Layout(string content, IReadOnlyList<LevelDesign> levels, AssetStore assets)
    {
        var font = assets.Load<Font>("fonts/main");
        foreach (var level in levels)
        {
            if (level.Caption is not { } caption) continue;
            float width = font.Measure(caption).X * LevelComposer.CaptionSize / font.LineHeight;
            float room = LevelComposer.CaptionRoom(level);
            if (width > room)
            {
                var file = FileOf(content, level);
                int line = Array.FindIndex(File.ReadAllLines(file), l => l.TrimStart().StartsWith("caption", StringComparison.Ordinal)) + 1;
                throw new LevelFileException(file, line, $"the caption is {width:F1} units wide; one line on a portrait screen holds {room:F1}.");
            }
        }
    }

    /// <summary>The level's measured facts, or null with the reason it cannot be shipped.</summary>
    public static LevelFacts? Measure(AssetStore assets, LevelDesign level, out string? problem)
    {
        var (moves, why) = DesignCheck.Run(level);
        problem = why;
        return moves == null ? null : new LevelFacts(level.Name, moves.Count, 0, 0, 0, Array.Empty<string>());
    }
}
