using System.Reflection;
using System.Runtime.InteropServices;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// Makes the marshalling stubs of MonoGame's native calls (SDL, OpenGL, OpenAL) on a worker while the
/// program starts, before MonoGame binds those calls on the main thread.
/// </summary>
/// <remarks>
/// MonoGame reaches these libraries through delegates made from function pointers. The runtime compiles one
/// stub per distinct signature of such a delegate type when its first delegate is made, and no precompiled
/// image can hold them: over a hundred compilations, about 20 ms of the main thread between the window's
/// start and its device. A stub made here for a type is the one MonoGame's own delegate then finds. The
/// delegates made here point at a function that is never called, and are dropped. A MonoGame without one of
/// these types, or a type that cannot be made, only means that stub is compiled where it always was.
/// </remarks>
public static class NativeCallStubs
{
    // Where MonoGame declares its native-call delegate types, in the order it binds them.
    private static readonly string[] Holders = ["Sdl", "MonoGame.OpenGL.GL", "MonoGame.OpenAL.EffectsExtension", "MonoGame.OpenAL.XRamExtension"];

    public static void PrepareInBackground() =>
        new Thread(() =>
        {
            // The window reads the thread's CPU clock from its first update on: its native call too.
            ThreadClock.CpuMs();
            Prepare();
        }) { IsBackground = true, Name = "Native-call stubs" }.Start();

    /// <summary>Makes every stub; returns how many delegate types it went through.</summary>
    public static int Prepare()
    {
        int made = 0;
        try
        {
            var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
            IntPtr target = NeverCalled();
            foreach (var name in Holders)
                if (monoGame.GetType(name) is { } holder) made += PrepareNested(holder, target);
        }
        catch (Exception) { } // a start without them is only as fast as MonoGame's own
        return made;
    }

    private static int PrepareNested(Type holder, IntPtr target)
    {
        int made = 0;
        foreach (var type in holder.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (type.IsSubclassOf(typeof(MulticastDelegate)))
            {
                if (type.ContainsGenericParameters || type.GetCustomAttribute<UnmanagedFunctionPointerAttribute>() == null) continue;
                try
                {
                    Marshal.GetDelegateForFunctionPointer(target, type);
                    made++;
                }
                catch (Exception) { } // its stub is compiled when MonoGame makes its delegate
            }
            else made += PrepareNested(type, target);
        }
        return made;
    }

    private static unsafe IntPtr NeverCalled()
    {
        delegate* unmanaged<void> f = &Nothing;
        return (IntPtr)f;
    }

    [UnmanagedCallersOnly]
    private static void Nothing() { }
}
