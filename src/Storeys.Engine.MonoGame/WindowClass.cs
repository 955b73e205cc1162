using System.Runtime.InteropServices;
using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// Names the window's class (X11 WM_CLASS, Wayland app id), which desktops use to match the window to
/// its menu entry and icon. Without it, SDL names the window after the executable, which is
/// "dotnet" when the program is started through the dotnet host.
/// </summary>
public static class WindowClass
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Must run before the window is created (before the desktop host is constructed).</summary>
    public static void Name(string name, ILog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The same SDL library MonoGame loads: the one shipped beside the program.
        if (!SdlLibrary.TryLoad(out var sdl) ||
            !NativeLibrary.TryGetExport(sdl, "SDL_setenv", out var export))
        {
            log.Warn("The window keeps SDL's default class name: SDL could not be loaded.");
            return;
        }
        // SDL reads these from the process environment when its video starts. .NET keeps its own copy of
        // the environment on Unix, so they are set through SDL, in the one SDL reads; a name the user set wins.
        var setEnv = Marshal.GetDelegateForFunctionPointer<SetEnv>(export);
        setEnv("SDL_VIDEO_X11_WMCLASS", name, 0);
        setEnv("SDL_VIDEO_WAYLAND_WMCLASS", name, 0);
    }
}
