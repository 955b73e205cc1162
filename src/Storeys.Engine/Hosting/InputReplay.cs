using System.Globalization;
using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Hosting;

/// <summary>
/// Recorded input, one line per change, frames counted from 1 and never going back:
/// <c>FRAME X Y DOWN</c> for the pointer (screen pixels from the top-left, as a mouse reports them;
/// DOWN 1 while pressed), holding until the next pointer line; <c>FRAME key NAME down|up</c> for
/// a key event delivered at that frame, in file order; <c>FRAME focus 0|1</c> when the window went to
/// the background or came back, so that a recorded pause replays where it happened. Lines starting
/// with '#' are comments.
/// </summary>
public sealed class InputReplay
{
    private readonly List<(int Frame, Vector2 TopLeft, bool Down)> changes = new();
    private readonly List<(int Frame, Key Key, bool Down)> keys = new();
    private readonly List<(int Frame, bool Focused)> focus = new();
    private int pointerCursor = -1, keyCursor, focusCursor;
    private int lastPointerFrame, lastFeedFrame;

    public IReadOnlyList<(int Frame, Vector2 TopLeft, bool Down)> Changes => changes;
    public IReadOnlyList<(int Frame, Key Key, bool Down)> Keys => keys;
    public IReadOnlyList<(int Frame, bool Focused)> Focus => focus;

    /// <summary>Lines looked at while playing back: a check that playback stays linear.</summary>
    internal long Steps { get; private set; }

    public static InputReplay Parse(string text, string source)
    {
        var r = new InputReplay();
        var lines = text.Split('\n');
        int last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            bool isKey = parts.Length > 1 && parts[1] == "key";
            bool isFocus = parts.Length > 1 && parts[1] == "focus";
            string Bad(string why) =>
                $"{source}: line {i + 1}: {why}: \"{line}\" (expected FRAME X Y DOWN, FRAME key NAME down|up or FRAME focus 0|1)";
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new FormatException(Bad("FRAME must be a whole number from 1"));
            if (frame < last) throw new FormatException(Bad($"frame {frame} comes after frame {last}"));
            if (isFocus)
            {
                if (parts.Length != 3 || (parts[2] != "0" && parts[2] != "1")) throw new FormatException(Bad("a focus line is FRAME focus 0|1"));
                r.focus.Add((frame, parts[2] == "1"));
            }
            else if (isKey)
            {
                if (parts.Length != 4) throw new FormatException(Bad("a key line has four fields"));
                if (!Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key) ||
                    int.TryParse(parts[2], out _))
                    throw new FormatException(Bad($"unknown key '{parts[2]}'"));
                if (parts[3] != "down" && parts[3] != "up") throw new FormatException(Bad("a key goes down or up"));
                r.keys.Add((frame, key, parts[3] == "down"));
            }
            else
            {
                if (parts.Length != 4) throw new FormatException(Bad("four fields needed"));
                if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) ||
                    !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                    throw new FormatException(Bad("X and Y must be numbers"));
                if (parts[3] != "0" && parts[3] != "1") throw new FormatException(Bad("DOWN must be 0 or 1"));
                r.changes.Add((frame, new Vector2(x, y), parts[3] == "1"));
            }
            last = frame;
        }
        return r;
    }

    public static InputReplay Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>
    /// The pointer at a frame, in engine screen space (origin bottom-left). Frames asked for in
    /// rising order, as playback does, cost one step per line in all; an earlier frame starts over.
    /// </summary>
    public PointerState StateAt(int frame, int screenHeight)
    {
        if (frame < lastPointerFrame) pointerCursor = -1;
        lastPointerFrame = frame;
        while (pointerCursor + 1 < changes.Count && changes[pointerCursor + 1].Frame <= frame)
        {
            pointerCursor++;
            Steps++;
        }
        Steps++;
        if (pointerCursor < 0) return default;
        var s = changes[pointerCursor];
        return new PointerState(new Vector2(s.TopLeft.X, screenHeight - s.TopLeft.Y), s.Down);
    }

    /// <summary>
    /// Hands a frame its recorded keys (queued in file order) and window focus, before the frame runs.
    /// Frames in rising order cost one step per line in all; an earlier frame starts over.
    /// </summary>
    public void Feed(int frame, GameWorld world)
    {
        if (frame < lastFeedFrame) keyCursor = focusCursor = 0;
        lastFeedFrame = frame;
        while (keyCursor < keys.Count && keys[keyCursor].Frame < frame) { keyCursor++; Steps++; }
        while (keyCursor < keys.Count && keys[keyCursor].Frame == frame)
        {
            world.Input.QueueKey(keys[keyCursor].Key, keys[keyCursor].Down);
            keyCursor++;
            Steps++;
        }
        while (focusCursor < focus.Count && focus[focusCursor].Frame <= frame)
        {
            world.HasFocus = focus[focusCursor].Focused;
            focusCursor++;
            Steps++;
        }
        Steps++;
    }
}

/// <summary>Writes input changes in the replay format as they happen.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private PointerState? last;
    private bool focused = true;

    public InputRecorder(string path)
    {
        writer = new StreamWriter(path) { AutoFlush = true };
        writer.WriteLine("# Storeys input recording: FRAME X Y DOWN (pointer, pixels from the top-left) or FRAME key NAME down|up");
    }

    public void Record(int frame, PointerState state, int screenHeight)
    {
        if (last is { } l && l == state) return;
        last = state;
        float topY = screenHeight - state.Position.Y;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {state.Position.X:0.###} {topY:0.###} {(state.Down ? 1 : 0)}"));
    }

    /// <summary>Writes the window's focus when it changed (a run starts focused).</summary>
    public void RecordFocus(int frame, bool hasFocus)
    {
        if (hasFocus == focused) return;
        focused = hasFocus;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} focus {(hasFocus ? 1 : 0)}"));
    }

    /// <summary>Writes the key events that a frame delivered.</summary>
    public void RecordKeys(int frame, IReadOnlyList<KeyEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} key {events[i].Key} {(events[i].Down ? "down" : "up")}"));
    }

    public void Dispose() => writer.Dispose();
}
