using System.Diagnostics;

namespace Storeys.Desktop.Tests;

/// <summary>
/// An X server of the test's own (Xvfb), optionally with a window manager, so that real key events
/// and window placement are not disturbed by other windows of a parallel test run.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;
    private readonly Process? manager;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private PrivateDisplay(Process server, Process? manager, string name, int width, int height)
    {
        this.server = server; this.manager = manager; Name = name; Width = width; Height = height;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Starts Xvfb on a free display number; <paramref name="windowManager"/> "none" or a program name.</summary>
    public static PrivateDisplay Start(string windowManager, int width = 1280, int height = 720)
    {
        for (int n = 140 + Random.Shared.Next(200); ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {width}x{height}x24 -nolisten tcp")
                { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            var sw = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && sw.ElapsedMilliseconds < 10_000) Thread.Sleep(50);
            if (server.HasExited) continue; // lost a race for that number
            Process? manager = null;
            if (windowManager != "none")
            {
                var psi = new ProcessStartInfo(windowManager) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                psi.Environment["DISPLAY"] = $":{n}";
                manager = Process.Start(psi);
                Thread.Sleep(800);
            }
            return new PrivateDisplay(server, manager, $":{n}", width, height);
        }
    }

    /// <summary>Runs xdotool on this display and returns its output.</summary>
    public string Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        return output.Result.Trim();
    }

    /// <summary>A key pressed and held for a few frames, as a player's finger does.</summary>
    public void Press(string window, string key)
    {
        Tool("mousemove", "--window", window, "10", "10");
        Tool("keydown", key);
        Thread.Sleep(150);
        Tool("keyup", key);
    }

    /// <summary>Esc pauses and Esc again quits, as a player leaves.</summary>
    public void Quit(string window)
    {
        Press(window, "Escape");
        Thread.Sleep(400);
        Press(window, "Escape");
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> output = new();

    /// <summary>Waits until the game has written a line containing <paramref name="text"/>.</summary>
    public bool WaitForOutput(string text, int milliseconds = 60_000) => WaitForOutput(text, 1, milliseconds);

    /// <summary>Waits until the game has written <paramref name="count"/> lines containing <paramref name="text"/>.</summary>
    public bool WaitForOutput(string text, int count, int milliseconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds)
        {
            if (output.Count(l => l.Contains(text, StringComparison.Ordinal)) >= count) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits until the window's client area has the size, as the X server sees it.</summary>
    public bool WaitForSize(string window, int width, int height, int milliseconds = 15_000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds)
        {
            if (Tool("getwindowgeometry", window).Contains($"Geometry: {width}x{height}", StringComparison.Ordinal)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Starts the game on this display; the caller waits for it.</summary>
    public Process StartGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Storeys.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public void Dispose()
    {
        foreach (var p in new[] { manager, server })
        {
            if (p == null) continue;
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
