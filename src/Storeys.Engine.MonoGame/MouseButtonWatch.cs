using System.Runtime.InteropServices;
using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// Hands the window's left-button events to a <see cref="MouseLatch"/> as SDL (under MonoGame's desktop
/// window) queues them: MonoGame itself only lets the mouse be looked at, which misses a click that
/// begins and ends between two frames. The watch runs on the thread that pumps the events. Where SDL or
/// its watch cannot be had, <see cref="TryStart"/> says why and the latch is left to the look alone.
/// </summary>
internal sealed class MouseButtonWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    // Offsets in SDL_MouseButtonEvent: type, timestamp, windowID, which, button, state, clicks, padding, x, y.
    private const int WindowIdAt = 8, ButtonAt = 16, XAt = 20, YAt = 24;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchChange(IntPtr filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WindowId(IntPtr window);

    private readonly MouseLatch latch;
    private readonly uint windowId;
    // Held for as long as SDL may call it: a collected delegate would leave SDL calling freed code.
    private readonly EventFilter filter;
    private readonly IntPtr filterPointer;
    private readonly WatchChange remove;
    private bool removed;

    private MouseButtonWatch(MouseLatch latch, uint windowId, WatchChange add, WatchChange remove)
    {
        this.latch = latch;
        this.windowId = windowId;
        this.remove = remove;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        add(filterPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Watches the SDL window <paramref name="window"/> (MonoGame's window handle) for the latch; null,
    /// with the reason in <paramref name="failure"/>, where it cannot.
    /// </summary>
    public static MouseButtonWatch? TryStart(IntPtr window, MouseLatch latch, out string failure)
    {
        failure = "";
        try
        {
            if (window == IntPtr.Zero) { failure = "the window has no SDL handle"; return null; }
            if (!SdlLibrary.TryLoad(out var sdl)) { failure = "SDL2 is not loaded"; return null; }
            if (!NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var addAt) ||
                !NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out var removeAt) ||
                !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowID", out var idAt))
            {
                failure = "this SDL2 has no event watch";
                return null;
            }
            // A copy of SDL other than MonoGame's does not know the window, and would never see its events.
            uint id = Marshal.GetDelegateForFunctionPointer<WindowId>(idAt)(window);
            if (id == 0) { failure = "SDL2 does not know the window"; return null; }
            return new MouseButtonWatch(latch, id,
                Marshal.GetDelegateForFunctionPointer<WatchChange>(addAt),
                Marshal.GetDelegateForFunctionPointer<WatchChange>(removeAt));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException or BadImageFormatException)
        {
            failure = e.Message;
            return null;
        }
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e);
        if (type != MouseButtonDown && type != MouseButtonUp) return 1;
        if ((uint)Marshal.ReadInt32(e, WindowIdAt) != windowId || Marshal.ReadByte(e, ButtonAt) != LeftButton) return 1;
        int x = Marshal.ReadInt32(e, XAt), y = Marshal.ReadInt32(e, YAt);
        if (type == MouseButtonDown) latch.Press(x, y);
        else latch.Release(x, y);
        return 1;
    }

    public void Dispose()
    {
        if (removed) return;
        removed = true;
        remove(filterPointer, IntPtr.Zero);
    }
}
