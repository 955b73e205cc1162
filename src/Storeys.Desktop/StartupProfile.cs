using System.Runtime;

namespace Storeys.Desktop;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept in the data folder: a later
/// start compiles them on a background thread ahead of their first call, so that the window's first
/// frames do not wait for the compiler. What ahead-of-time compiled code cannot hold goes through it:
/// generic code over our own value types, and methods compiled for full speed on first use. The runtime
/// does not record the marshalling stubs of MonoGame's native calls: <see cref="Storeys.Engine.MonoGame.NativeCallStubs"/>
/// makes those.
/// A missing or unreadable record only means a start without it.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Begins recording, and playing back the last start's record, on a thread of its own: reading
    /// the record takes a few milliseconds that the window's start need not wait for.</summary>
    public static void Begin(string dataFolder) =>
        new Thread(() =>
        {
            try
            {
                Directory.CreateDirectory(dataFolder);
                ProfileOptimization.SetProfileRoot(dataFolder);
                ProfileOptimization.StartProfile(FileName);
            }
            catch (Exception) { } // a folder that cannot hold it: this start goes without, and the game says so itself when it cannot write there
        }) { IsBackground = true, Name = "Start-up profile" }.Start();
}
