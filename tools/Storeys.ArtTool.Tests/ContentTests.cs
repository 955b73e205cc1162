/*
 * Checks the committed sprites and their JSON metadata against what the game relies on.
 * RequiredNames lists the expected sprites, and one test looks for each image and its metadata.
 * Another regenerates sprites and fonts and compares them byte by byte. The remaining tests check
 * geometry: floor layers share one canvas and pivot, roofs meet the large floor's top edge, and
 * selection halves show around the body. Those tests read the committed files, so changed art must
 * be regenerated and committed before they see it.
 */
using SkiaSharp;

namespace Storeys.ArtTool.Tests;

/// <summary>The committed content is what the game loads: names, sizes and pivots are a contract with it.</summary>
public class ContentTests
{
    static string Sprites => Path.Combine(Repo.Root, "content", "sprites");

    /// <summary>Every name the game asks for, written out here independently of the tool's own loops.</summary>
    public static IEnumerable<string> RequiredNames()
    {
        foreach (var s in new[] { "large", "small" })
        {
            yield return $"pieces/slot_{s}";
            yield return $"pieces/hidden_{s}";
            for (int t = 1; t <= 5; t++) { yield return $"pieces/select_{s}_t{t}_a"; yield return $"pieces/select_{s}_t{t}_b"; }
            for (int c = 1; c <= 3; c++)
            {
                yield return $"pieces/body1_{s}_c{c}";
                yield return $"pieces/body1_{s}_base_c{c}";
                // Only body type 1 has a base variant, while the facades below have one for each
                // type.
                for (int t = 2; t <= 4; t++) yield return $"pieces/body{t}_{s}_c{c}";
            }
            for (int t = 2; t <= 5; t++)
                for (int f = 1; f <= 4; f++) { yield return $"pieces/facade{t}_{s}_f{f}"; yield return $"pieces/facade{t}_{s}_base_f{f}"; }
            yield return $"crane/ropes_behind_{s}";
            yield return $"crane/ropes_ahead_{s}";
            yield return $"crane/rope_{s}";
        }
        // Roofs exist in the large size only, so they stay outside the loop over sizes.
        for (int t = 1; t <= 4; t++)
            for (int c = 1; c <= 3; c++) yield return $"pieces/roof{t}_large_c{c}";
        foreach (var n in new[] { "dust_puff", "confetti_1", "confetti_2", "confetti_3", "confetti_4", "paint_drop", "sparkle" })
            yield return "effects/" + n;
        foreach (var n in new[] { "arm", "hook", "cable", "rope_small_on_large" }) yield return "crane/" + n;
        foreach (var n in new[] { "background", "ground", "coin", "check", "objective_card", "hud_pill", "button_round",
                     "icon_restart", "icon_next", "icon_brush", "icon_close", "panel_victory", "button_wide", "curtain",
                     "tutorial_hand", "editor_panel", "sun", "car", "balloon", "tree", "lamp",
                     "bt_editor_normal", "bt_editor_waiting", "bt_editor_unavailable" })
            yield return "ui/" + n;
        foreach (var st in new[] { "normal", "selected", "unavailable" })
        {
            for (int c = 1; c <= 3; c++) yield return $"ui/bt_body_c{c}_{st}";
            for (int f = 1; f <= 4; f++) yield return $"ui/bt_facade_f{f}_{st}";
        }
    }

    [Fact]
    public void EveryRequiredSpriteExistsWithMatchingMetadata()
    {
        // Problems are collected rather than asserted one by one, so a single run reports them
        // all.
        var problems = new List<string>();
        foreach (var name in RequiredNames())
        {
            string png = Path.Combine(Sprites, name + ".png"), json = Path.Combine(Sprites, name + ".json");
            if (!File.Exists(png) || !File.Exists(json)) { problems.Add(name + ": missing"); continue; }
            var (w, h) = Repo.PngSize(png);
            var m = Repo.ReadMeta(json);
            if (m.Width != w || m.Height != h) problems.Add($"{name}: json {m.Width}x{m.Height}, png {w}x{h}");
            if (m.PixelsPerUnit != 125) problems.Add($"{name}: pixelsPerUnit {m.PixelsPerUnit}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void CommittedContentIsWhatTheToolGenerates()
    {
        // Catches art edited without regenerating, and any non-determinism that would churn commits.
        var tmp = Path.Combine(Path.GetTempPath(), "storeys-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentGenerator.Generate(tmp);
            var committed = Path.Combine(Repo.Root, "content");
            // The committed content folder is filtered to sprites and fonts, so other content in
            // it does not count as a difference.
            string[] Files(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f)).Where(f => f.StartsWith("sprites") || f.StartsWith("fonts")).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            var fresh = Files(tmp);
            // Equal name lists come first, because the next step reads each fresh name from the
            // committed folder as well.
            Assert.Equal(fresh, Files(committed));
            var differing = fresh.Where(f => !File.ReadAllBytes(Path.Combine(tmp, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, f)))).ToList();
            Assert.Empty(differing);
        }
        finally { if (Directory.Exists(tmp)) Directory.Delete(tmp, true); }
    }

    [Theory]
    [InlineData("large")]
    [InlineData("small")]
    public void AllLayersOfAFloorPositionShareCanvasAndPivot(string size)
    {
        // Roofs are left out because they have a canvas of their own; the rope is added because it
        // must line up with the floor layers.
        var layers = Directory.GetFiles(Path.Combine(Sprites, "pieces"), "*.json")
            .Where(f => Path.GetFileName(f).Contains($"_{size}") && !Path.GetFileName(f).StartsWith("roof"))
            .Concat(new[] { Path.Combine(Sprites, "crane", $"rope_{size}.json") })
            .Select(f => (name: Path.GetFileNameWithoutExtension(f), meta: Repo.ReadMeta(f))).ToList();
        // Keeps the comparison from passing on a nearly empty list if the naming changes.
        Assert.True(layers.Count > 20);
        var first = layers[0].meta;
        // Meta is a record, so this compares size, pivot and scale by value; matching the first
        // layer means matching all the others.
        var odd = layers.Where(l => l.meta != first).Select(l => l.name).ToList();
        Assert.Empty(odd);
        // The pivot is the floor's bottom-centre: 213 px of floor above it, the same margin each side.
        int floorW = size == "large" ? 325 : 237;
        // PivotY is a fraction of the height measured from the bottom, so this is the margin under
        // the floor in pixels. With a margin of 20, a large canvas would be 365 x 253: 253 - 213 -
        // 20 leaves 20 above, and 365 - 325 is twice 20.
        double below = first.PivotY * first.Height;
        Assert.Equal(0.5, first.PivotX, 6);
        Assert.Equal(first.Height - 213 - below, below, 1);
        Assert.Equal(first.Width - floorW, 2 * below, 1);
    }

    [Fact]
    public void RoofsSitOnTheLargeFloorsTopEdge()
    {
        foreach (var f in Directory.GetFiles(Path.Combine(Sprites, "pieces"), "roof*.json"))
        {
            var m = Repo.ReadMeta(f);
            // A negative PivotY puts the origin below the image. A pivot of -2 on a height of 100
            // lifts the bottom edge 200 px, or 1.6 units at 125 px per unit. The range below ends
            // at about 206 px, so the roof overlaps the top of the 213 px floor.
            double bottomAboveOrigin = -m.PivotY * m.Height;
            Assert.InRange(bottomAboveOrigin / 125.0, 1.55, 1.65);
            Assert.InRange(bottomAboveOrigin + m.Height, 214, 300); // reaches above the floor's top edge
        }
    }

    /// <summary>Selection halves must show around the floor: opaque further left and higher than the body.</summary>
    [Theory]
    [InlineData("large")]
    [InlineData("small")]
    public void SelectionHalvesReachBeyondTheFloorSilhouette(string size)
    {
        for (int t = 1; t <= 5; t++)
        {
            // Bodies stop at type 4, so selection type 5 is measured against body 4.
            string body = t == 1 ? $"body1_{size}_c1" : $"body{Math.Min(t, 4)}_{size}_c1";
            var (bl, bt) = OpaqueTopLeft(Path.Combine(Sprites, "pieces", body + ".png"));
            foreach (var half in new[] { "a", "b" })
            {
                var (sl, st) = OpaqueTopLeft(Path.Combine(Sprites, "pieces", $"select_{size}_t{t}_{half}.png"));
                // Pixel coordinates can be compared directly because these layers share canvas and
                // pivot. Smaller values lie further left and higher, so each half must stick out
                // by at least 3 px on both sides.
                Assert.True(sl <= bl - 3 && st <= bt - 3, $"select_{size}_t{t}_{half} does not stick out of {body}");
            }
        }
    }

    /// <summary>
    /// Finds the leftmost column and the topmost row separately, so the result may combine two
    /// different pixels. Alpha of 128 or less is ignored, which keeps faint edges from counting. An
    /// image with no pixel above that gives int.MaxValue for both.
    /// </summary>
    static (int left, int top) OpaqueTopLeft(string png)
    {
        using var bmp = SKBitmap.Decode(png);
        int left = int.MaxValue, top = int.MaxValue;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 128) { left = Math.Min(left, x); top = Math.Min(top, y); }
        return (left, top);
    }
}
