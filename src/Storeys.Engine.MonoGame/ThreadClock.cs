using System.Runtime.InteropServices;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// The calling thread's own CPU time and its time queued for a CPU, where the system gives them (Linux). A frame
/// that took longer on the wall clock than on this clock waited (for a CPU on a shared machine, or for a lock)
/// and did not compute: timings of the game's frames read both.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec t);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long Sec, Nsec; }

    public static readonly bool Works = OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU time this thread has used; 0 where the system does not say.</summary>
    public static double CpuMs()
    {
        if (!Works || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.Sec * 1000.0 + t.Nsec / 1e6;
    }

    /// <summary>Milliseconds this thread has spent ready to run but waiting for a CPU (the kernel's run queue).</summary>
    public static double QueuedMs()
    {
        if (!Works) return 0;
        try
        {
            var fields = File.ReadAllText("/proc/thread-self/schedstat").Split(' ');
            return fields.Length > 1 && long.TryParse(fields[1], out long ns) ? ns / 1e6 : 0;
        }
        catch (IOException) { return 0; }
    }
}
