/*
 * Turns floor specs into sprite keys and stamps them through Composer.At, moving one scaled floor
 * height up the screen per entry. Draw makes two passes, highlights first and floors second, so a
 * highlight never covers a body. Empty slots then continue from the height where the floor pass
 * stopped.
 */
using Storeys.ArtTool.Pieces;

namespace Storeys.ArtTool.Sheet;

/// <summary>One floor of a sample building: type 1..5, body colour 1..3, facade colour 1..4 (ignored for type 1).</summary>
public readonly record struct FloorSpec(FloorSize Size, int Type, int Body, int Facade, bool Hidden = false);

/// <summary>Stacks floors the way the game layers them: highlight, body, facade, then a roof under a small floor.</summary>
public static class Buildings
{
    public static void Draw(Composer k, float cx, float groundY, IReadOnlyList<FloorSpec> floors, int slots = 0,
        int selectFrom = -1, bool completed = false, float scale = 1)
    {
        float fh = FloorGeometry.Height * scale;
        float y = groundY;
        // A negative selectFrom skips the highlights; 2 puts the first one two floor heights above
        // groundY.
        if (selectFrom >= 0)
        {
            float yy = groundY - selectFrom * fh;
            for (int i = selectFrom; i < floors.Count; i++, yy -= fh)
            {
                var f = floors[i];
                string s = FloorGeometry.Tag(f.Size);
                k.At($"pieces/select_{s}_t{f.Type}_a", cx, yy, scale, completed ? new SkiaSharp.SKColor(109, 205, 1) : null);
                k.At($"pieces/select_{s}_t{f.Type}_b", cx, yy, scale);
            }
        }
        for (int i = 0; i < floors.Count; i++, y -= fh)
        {
            var f = floors[i];
            string s = FloorGeometry.Tag(f.Size);
            bool isBase = i == 0;
            // A hidden floor replaces body, facade and roof, but continue still runs the loop's y
            // step.
            if (f.Hidden) { k.At($"pieces/hidden_{s}", cx, y, scale); continue; }
            if (f.Type == 1)
                k.At($"pieces/body1_{s}{(isBase ? "_base" : "")}_c{f.Body}", cx, y, scale);
            else
            {
                // Types 4 and 5 share the type 4 body and roof; only the facade key keeps the real
                // type.
                k.At($"pieces/body{Math.Min(f.Type, 4)}_{s}_c{f.Body}", cx, y, scale);
                k.At($"pieces/facade{f.Type}_{s}{(isBase ? "_base" : "")}_f{f.Facade}", cx, y, scale);
            }
            if (f.Size == FloorSize.Large && i + 1 < floors.Count && floors[i + 1].Size == FloorSize.Small)
                k.At($"pieces/roof{Math.Min(f.Type, 4)}_large_c{f.Body}", cx, y, scale);
        }
        // With no floors, slots take the large size and start at groundY.
        var top = floors.Count > 0 ? floors[^1].Size : FloorSize.Large;
        for (int i = 0; i < slots; i++, y -= fh)
            k.At($"pieces/slot_{FloorGeometry.Tag(top)}", cx, y, scale);
    }
}
