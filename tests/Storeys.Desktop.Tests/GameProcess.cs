using System.Diagnostics;

namespace Storeys.Desktop.Tests;

/// <summary>Starts the real desktop program built next to the tests and waits for it.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args) => RunIn(null, args);

    /// <summary>Runs with this working directory, above which the program looks for its content.</summary>
    public static (int ExitCode, string Output) RunIn(string? workingDirectory, params string[] args) =>
        Wait(Launch(Path.Combine(AppContext.BaseDirectory, "Storeys.dll"), workingDirectory, args));

    /// <summary>Starts the program without waiting; the caller reads or discards its output.</summary>
    public static Process Start(string? workingDirectory, params string[] args) =>
        Launch(Path.Combine(AppContext.BaseDirectory, "Storeys.dll"), workingDirectory, args);

    private static Process Launch(string exe, string? workingDirectory, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    private static (int ExitCode, string Output) Wait(Process started)
    {
        using var p = started;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not stop"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs a helper tool and returns its standard output (empty when it fails).</summary>
    public static string Tool(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? stdout.Result : "";
    }

    public static bool ToolOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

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

    /// <summary>A copy of the headless program with a copy of the source tree's content beside it,
    /// for a test to break; returns the folder to pass to <see cref="RunCopy"/>. The window libraries
    /// (of this machine only) come along when asked for.</summary>
    public static string CopyProgram(string to, bool window = false)
    {
        var ownLibraries = Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        CopyTree(AppContext.BaseDirectory, to, relative =>
            (!relative.StartsWith("runtimes", StringComparison.Ordinal) || (window && relative.StartsWith(ownLibraries, StringComparison.Ordinal))) &&
            !relative.StartsWith("content", StringComparison.Ordinal));
        CopyTree(Path.Combine(SourceTree.Root, "content"), Path.Combine(to, "content"), _ => true);
        return to;
    }

    private static void CopyTree(string from, string to, Func<string, bool> take)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (!take(relative)) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Runs a copy made by <see cref="CopyProgram"/>.</summary>
    public static (int ExitCode, string Output) RunCopy(string programFolder, params string[] args) =>
        Wait(Launch(Path.Combine(programFolder, "Storeys.dll"), null, args));
}
