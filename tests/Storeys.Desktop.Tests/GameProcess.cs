using System.Diagnostics;

namespace Storeys.Desktop.Tests;

/// <summary>Starts the real desktop program built next to the tests and waits for it.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args) => RunIn(null, args);

    public static (int ExitCode, string Output) RunIn(string? workingDirectory, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Storeys.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not stop"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>True when an X display is there for a real window (CI runs the tests under xvfb-run).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Reports the calling window test as skipped, not passed, when there is no display.</summary>
    public static void RequireDisplay() =>
        Skip.IfNot(HasDisplay, "needs an X display for the real window (run the tests under xvfb-run)");

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "storeys-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
