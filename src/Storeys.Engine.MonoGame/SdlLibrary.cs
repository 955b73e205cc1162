using System.Runtime.InteropServices;

namespace Storeys.Engine.MonoGame;

/// <summary>The SDL2 library MonoGame's desktop window runs on, for the few calls MonoGame does not make itself.</summary>
internal static class SdlLibrary
{
    /// <summary>The library as MonoGame's package ships it (the copy beside the program), by its names on each system.</summary>
    public static bool TryLoad(out IntPtr handle)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out handle)) return true;
        handle = IntPtr.Zero;
        return false;
    }
}
