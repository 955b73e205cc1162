using System.Diagnostics;

namespace Storeys.Bench;

/// <summary>Runs a program to its end and hands back what it printed (both streams) with its wall time.</summary>
internal static class ChildRun
{
    public static (int Exit, string Output, double WallMs) Run(string exe, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {exe}");
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        return (p.ExitCode, output + errors.Result, sw.Elapsed.TotalMilliseconds);
    }
}
