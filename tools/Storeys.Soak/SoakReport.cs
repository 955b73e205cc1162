/*
 * Turns the figures of a soak into a few lines of text, formatted in the invariant culture so that
 * numbers look the same on every machine, and ends with the failure text or, when there is none, a
 * line saying that the invariants held.
 */
using System.Globalization;
using System.Text;

namespace Storeys.Soak;

public static class SoakReport
{
    public static string Format(SoakFigures f, ulong seed)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // The lower limit of 1e-9 seconds keeps the division defined when no time was measured.
        s.AppendLine(inv, $"soak seed {seed}: {f.Frames:N0} frames in {f.Elapsed.TotalSeconds:0.0} s ({f.Frames / Math.Max(f.Elapsed.TotalSeconds, 1e-9):N0} frames/s)");
        s.AppendLine(inv, $"  starts from the boot scene: {f.Starts} on {string.Join(", ", f.Sizes)}; quits pressed: {f.Quits}");
        // Min and Max of an empty set of int are 0, so "-" is shown to avoid a false range of
        // 0..0.
        s.AppendLine(inv, $"  level scenes begun: {f.LevelScenes:N0} (levels {(f.LevelsSeen.Count == 0 ? "-" : $"{f.LevelsSeen.Min}..{f.LevelsSeen.Max}")}, {f.LevelsSeen.Count} distinct); won: {f.LevelsWon:N0}; next: {f.NextPresses:N0}; restarts: {f.Restarts:N0}");
        s.AppendLine(inv, $"  crane moves: {f.Moves:N0}; longest {f.LongestCraneFrames} frames (bound {f.CraneBound})");
        s.AppendLine("  actions: " + string.Join(", ", f.Actions.Select(kv => string.Create(inv, $"{kv.Key} {kv.Value:N0}"))));
        s.AppendLine("  buttons: " + string.Join(", ", f.Buttons.Select(kv => string.Create(inv, $"{kv.Key} {kv.Value:N0}"))));
        s.Append(f.Failure ?? "  every invariant held after every frame");
        return s.ToString();
    }
}
