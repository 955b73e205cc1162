using System.Runtime.InteropServices;

namespace Storeys.Bench;

/// <summary>
/// The processor time of finished child processes, as the operating system accounts it (user + system,
/// every thread of the child): read before and after one child to get that child's share. Unix only;
/// elsewhere it reports nothing and the start-up pairing prints wall times alone.
/// </summary>
internal static class ChildCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeVal { public long Seconds, Microseconds; }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public TimeVal User, System;
        // The rest of struct rusage: fourteen longs the pairing does not need.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    private const int RusageChildren = -1;

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>Milliseconds of processor time used by all reaped children so far, or null where it cannot be read.</summary>
    public static double? TotalMilliseconds()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            if (GetRUsage(RusageChildren, out var u) != 0) return null;
            return (u.User.Seconds + u.System.Seconds) * 1000.0 + (u.User.Microseconds + u.System.Microseconds) / 1000.0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
