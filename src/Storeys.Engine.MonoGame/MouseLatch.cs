namespace Storeys.Engine.MonoGame;

/// <summary>The primary mouse button as one frame sees it, in window pixels from the top-left.</summary>
internal readonly record struct MouseSample(int X, int Y, bool Down);

/// <summary>
/// Keeps the button presses that a once-a-frame look at the mouse misses. A touchpad tap presses and
/// releases between two frames; the platform's events still tell of it, and the latch hands it to the
/// next frame as a press at the press position, then to the frame after as the release, as if the
/// button had been held for one frame. Presses the look does see pass through unchanged, so clicks held
/// over several frames behave exactly as before.
/// Events may come from the thread that pumps the platform's events; the frame reads on its own.
/// </summary>
internal sealed class MouseLatch
{
    private readonly Lock gate = new();
    // What the last frame was shown.
    private bool shownDown;
    // A press no frame has been shown yet, and whether (and where) it has come up again: apart from the
    // shown press's release, which a later tap must not move.
    private bool pressUnseen, pressEnded;
    private int pressX, pressY, endX, endY;
    // The shown press came up, and where, before the frame could look.
    private bool shownEnded;
    private int releaseX, releaseY;
    // The shown press was a latched tap whose release the next frame shows.
    private bool releaseOwed;

    /// <summary>The platform reports the button going down.</summary>
    public void Press(int x, int y)
    {
        lock (gate)
        {
            // Shown and not yet released: the look at the mouse got there before the event did.
            if (shownDown && !shownEnded && !releaseOwed) return;
            // Two taps within one frame are one: no player taps twice in a sixtieth of a second, so the
            // second is a bounce or a repeat of the same touch, and playing both would undo the first.
            if (!pressUnseen) { pressUnseen = true; pressX = x; pressY = y; }
            pressEnded = false;
        }
    }

    /// <summary>The platform reports the button coming up.</summary>
    public void Release(int x, int y)
    {
        lock (gate)
        {
            if (pressUnseen)
            {
                pressEnded = true;
                endX = x;
                endY = y;
            }
            else if (shownDown)
            {
                shownEnded = true;
                releaseX = x;
                releaseY = y;
            }
        }
    }

    /// <summary>
    /// Once a frame, with the button and position the frame looked at: what the frame is to see.
    /// Without events (a platform that cannot deliver them) this is the look itself. A window that does
    /// not have the focus hears no button, and what came meanwhile is dropped.
    /// </summary>
    public MouseSample Read(int x, int y, bool down, bool focused = true)
    {
        lock (gate)
        {
            if (!focused)
            {
                pressUnseen = pressEnded = shownEnded = releaseOwed = false;
                return Show(x, y, false);
            }
            if (!shownDown)
            {
                shownEnded = false;
                if (down) { pressUnseen = false; return Show(x, y, true); }
                if (!pressUnseen) return Show(x, y, false);
                // A press that came and maybe went between frames.
                pressUnseen = false;
                releaseOwed = pressEnded;
                (releaseX, releaseY) = (endX, endY);
                return Show(pressX, pressY, true);
            }
            if (releaseOwed)
            {
                releaseOwed = false;
                shownEnded = false;
                return Show(releaseX, releaseY, false);
            }
            if (!down)
            {
                shownEnded = false;
                return Show(x, y, false);
            }
            if (shownEnded)
            {
                // Released and pressed again between frames: this frame sees the release, the next the new press.
                shownEnded = false;
                return Show(releaseX, releaseY, false);
            }
            return Show(x, y, true);
        }
    }

    private MouseSample Show(int x, int y, bool down)
    {
        shownDown = down;
        return new MouseSample(x, y, down);
    }
}
