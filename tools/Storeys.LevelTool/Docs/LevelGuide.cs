/*
 * Builds the level guide as Markdown text and returns it; saving it is left to the caller. Fixed
 * prose explains the figures, a table gives one row per level from its design and its measured
 * facts, and a last section shows the listed screenshots. Only the level counts and the table rows
 * follow the data, so the prose and the screenshot list must be kept in step by hand when levels
 * change.
 */
using System.Globalization;
using System.Text;

namespace Storeys.LevelTool;

/// <summary>Writes docs/levels.md, the level guide: how the levels are measured, the difficulty plot,
/// the table of every level's figures, and the screenshots of a few of them.</summary>
public static class LevelGuide
{
    /// <summary>
    /// The page links to the plot by this bare name, so the image has to be saved under it in the
    /// same folder as the page.
    /// </summary>
    public const string PlotFile = "levels_difficulty.png";

    /// <summary>Screenshots from the real window (docs/screenshots/), taken by the commands in the guide.</summary>
    public static readonly (int Level, string File, string Shows)[] Screenshots =
    {
        (2, "level02_hand.png", "the tutorial hand over the building to tap, and the level's caption"),
        (13, "level13_covers.png", "covered floors introduced alone, with its caption"),
        (17, "level17_editor.png", "the editor's first level: the brush pulses and offers blue paint only"),
        (49, "level49_tall.png", "tall towers of five floors, four cards; the camera fits the tallest building"),
        (60, "level60_last.png", "the last level: six buildings, five cards, a covered tower, twenty moves"),
    };

    /// <summary>
    /// Both lists must be in the same order, because a design is matched with its facts by position
    /// and not by name.
    /// </summary>
    public static string Write(IReadOnlyList<LevelDesign> levels, IReadOnlyList<LevelFacts> facts)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Levels");
        sb.AppendLine();
        sb.AppendLine($"The catalogue holds {levels.Count} levels, one file each in `content/levels/` (the format is in");
        sb.AppendLine("`tools/Storeys.LevelTool/README.md`). Beyond the last, the catalogue picks one of levels 4 to");
        // With 60 levels this reads "4 to 59": the last level is left out of the random range.
        sb.AppendLine($"{levels.Count - 1} at random for every further level number, so play goes on without end.");
        sb.AppendLine();
        sb.AppendLine("Every figure below is measured by the level tool from an exact search of every board a level can");
        sb.AppendLine("reach, and baked into `content/data/level_stats.json`:");
        sb.AppendLine();
        sb.AppendLine("- **moves**: the proven minimum number of moves (the victory panel's stars count from it);");
        sb.AppendLine("- **dead-end share**: the share of legal first moves after which the level can no longer be won;");
        sb.AppendLine("- **dead ends**: reachable boards from which no win is left (undo or restart are the way back);");
        sb.AppendLine("- **branching**: legal moves per reachable board;");
        // The names below must match the strings in LevelFacts.Mechanics, which the table prints
        // unchanged. SeveralObjectives and Editor come from constants in LevelChecks, the others
        // from the level analysis.
        sb.AppendLine("- **matters**: the mechanics without which the minimum changes or the level cannot be won —");
        sb.AppendLine("  `SmallOnLarge` (large floors never on small ones), `Covers`, `BrickTrim` (a brick floor's trim");
        sb.AppendLine("  never counts), `EmptyBuilding`, `TallBuildings` (a taller building meets a card when its top is");
        sb.AppendLine("  empty), `SeveralObjectives` (meeting every card takes longer than meeting the hardest alone) and");
        sb.AppendLine("  `Editor` (one repaint, in the colours the level offers, saves moves).");
        sb.AppendLine();
        sb.AppendLine("Each mechanic is introduced alone, in an easy level with a one-line caption, where it matters,");
        // These claims about level 30 and the last ten levels are plain text that nothing checks
        // against the facts, so read them again after adding or reordering levels.
        sb.AppendLine("and combined with the others later. From level 30 on most levels can be lost by a careless move,");
        sb.AppendLine("and the last ten need 15 moves or more. Regenerate this page, its plot and the figures with");
        sb.AppendLine("`dotnet run --project tools/Storeys.LevelTool -- --docs docs`; propose new levels with `--generate`.");
        sb.AppendLine();
        sb.AppendLine($"![minimum moves and dead-end share per level]({PlotFile})");
        sb.AppendLine();
        // The header, the separator and the three appends per row must agree on nine columns.
        sb.AppendLine("| level | buildings | floors | moves | dead-end share | dead ends | branching | matters | caption |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        // Zip stops at the shorter list, so a level without facts would drop out of the table
        // without an error.
        foreach (var (level, f) in levels.Zip(facts))
        {
            // Takes the positions a building has room for, not the floors standing in it at the
            // start.
            int tallest = level.Buildings.Max(b => b.Positions);
            string covered = level.Buildings.Any(b => b.Hidden) ? ", covered" : "";
            // Cuts the prefix off by length, so Level12 becomes 12; a name shorter than the prefix
            // would throw. This append and the next leave the row open.
            sb.Append(CultureInfo.InvariantCulture, $"| {level.Name["Level".Length..]} | {level.Buildings.Length} (up to {tallest} high{covered}) | ");
            // The floor count covers hidden floors too. The share is a fraction that P0 multiplies
            // by 100, so 0.25 is printed as 25 %.
            sb.Append(CultureInfo.InvariantCulture, $"{level.Buildings.Sum(b => b.Floors.Length)} | {f.MinMoves} | {f.DeadEndShare.ToString("P0", inv)} | {f.DeadEnds} | ");
            // Closes the row. A level without a caption gets an empty cell, which keeps the column
            // count right.
            sb.AppendLine(CultureInfo.InvariantCulture, $"{f.MeanBranching.ToString("F2", inv)} | {string.Join(", ", f.Mechanics)} | {level.Caption ?? ""} |");
        }
        sb.AppendLine();
        sb.AppendLine("## Screenshots");
        sb.AppendLine();
        sb.AppendLine("From the real window at 540x960, booted into the level from a data folder whose save files hold it:");
        sb.AppendLine();
        sb.AppendLine("```");
        // The number written to the save file picks the level that is booted, so it has to match
        // the screenshot's name in the command below.
        sb.AppendLine("mkdir -p /tmp/shot && echo 13 > /tmp/shot/save_data.dvk && echo 0 > /tmp/shot/save_data_grana.dvk");
        sb.AppendLine("xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run --project src/Storeys.Desktop -- --data-dir /tmp/shot \\");
        sb.AppendLine("  --frames 120 --screen 540x960 --screenshot docs/screenshots/level13_covers.png");
        sb.AppendLine("```");
        sb.AppendLine();
        // This table lies on its side: each screenshot is a column, and the rows hold its number,
        // separator, image and description. All four are built from the same array, so a new entry
        // widens them together.
        sb.AppendLine("| " + string.Join(" | ", Screenshots.Select(s => $"level {s.Level}")) + " |");
        sb.AppendLine("|" + string.Concat(Screenshots.Select(_ => "---|")));
        // Image paths are relative to the page, which expects a screenshots folder beside it.
        sb.AppendLine("| " + string.Join(" | ", Screenshots.Select(s => $"![level {s.Level}](screenshots/{s.File})")) + " |");
        sb.AppendLine("| " + string.Join(" | ", Screenshots.Select(s => s.Shows)) + " |");
        return sb.ToString();
    }
}
