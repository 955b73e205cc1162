using System.Globalization;
using System.Numerics;
using Storeys.Engine.Input;

namespace Storeys.Engine.Hosting;

/// <summary>
/// Recorded pointer input: one line per change, "FRAME X Y DOWN", frames counted from 1, X and Y in
/// screen pixels from the top-left (as a mouse reports them), DOWN 1 while pressed. Lines starting
/// with '#' are comments. The state holds until the next line.
/// </summary>
public sealed class PointerReplay
{
    private readonly List<(int Frame, Vector2 TopLeft, bool Down)> changes = new();

    public IReadOnlyList<(int Frame, Vector2 TopLeft, bool Down)> Changes => changes;

    public static PointerReplay Parse(string text, string source)
    {
        var r = new PointerReplay();
        var lines = text.Split('\n');
        int last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Bad(string why) => $"{source}: line {i + 1}: {why}: \"{line}\" (expected FRAME X Y DOWN)";
            if (parts.Length != 4) throw new FormatException(Bad("four fields needed"));
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new FormatException(Bad("FRAME must be a whole number from 1"));
            if (frame < last) throw new FormatException(Bad($"frame {frame} comes after frame {last}"));
            if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) ||
                !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                throw new FormatException(Bad("X and Y must be numbers"));
            if (parts[3] != "0" && parts[3] != "1") throw new FormatException(Bad("DOWN must be 0 or 1"));
            last = frame;
            r.changes.Add((frame, new Vector2(x, y), parts[3] == "1"));
        }
        return r;
    }

    public static PointerReplay Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The pointer at a frame, in engine screen space (origin bottom-left).</summary>
    public PointerState StateAt(int frame, int screenHeight)
    {
        (int Frame, Vector2 TopLeft, bool Down)? cur = null;
        foreach (var c in changes)
        {
            if (c.Frame > frame) break;
            cur = c;
        }
        return cur is { } s ? new PointerState(new Vector2(s.TopLeft.X, screenHeight - s.TopLeft.Y), s.Down) : default;
    }
}

/// <summary>Writes pointer changes in the replay format as they happen.</summary>
public sealed class PointerRecorder : IDisposable
{
    private readonly TextWriter writer;
    private PointerState? last;

    public PointerRecorder(string path)
    {
        writer = new StreamWriter(path) { AutoFlush = true };
        writer.WriteLine("# Storeys pointer recording: FRAME X Y DOWN (pixels from the top-left)");
    }

    public void Record(int frame, PointerState state, int screenHeight)
    {
        if (last is { } l && l == state) return;
        last = state;
        float topY = screenHeight - state.Position.Y;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {state.Position.X:0.###} {topY:0.###} {(state.Down ? 1 : 0)}"));
    }

    public void Dispose() => writer.Dispose();
}
