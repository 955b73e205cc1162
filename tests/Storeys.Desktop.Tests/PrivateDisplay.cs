using System.Diagnostics;

namespace Storeys.Desktop.Tests;

/// <summary>
/// An X server of the test's own (Xvfb), optionally with a window manager, so that real key events
/// and window placement are not disturbed by other windows of a parallel test run.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;
    private Process? manager;
    private readonly List<Process> games = new();

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private PrivateDisplay(Process server, string name, int width, int height)
    {
        this.server = server; Name = name; Width = width; Height = height;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>How long a step that waits on the display gives it: long enough for a loaded machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>Starts Xvfb on a free display number; <paramref name="windowManager"/> "none" or a program name.</summary>
    public static PrivateDisplay Start(string windowManager, int width = 1280, int height = 720)
    {
        // The server picks a free number itself and writes it once it takes connections: no race with
        // other servers for a number, and no guessing when it is ready. Without -noreset it resets each
        // time its last client leaves, and a game connecting just then (while xdotool polls) is refused.
        var server = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -noreset -screen 0 {width}x{height}x24 -nolisten tcp")
            { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(Patience) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            throw new TimeoutException("Xvfb did not start");
        }
        var display = new PrivateDisplay(server, ":" + number.Result.Trim(), width, height);
        if (windowManager == "none") return display;

        var psi = new ProcessStartInfo(windowManager) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display.Name;
        var manager = display.manager = Process.Start(psi)!;
        manager.OutputDataReceived += (_, _) => { };
        manager.ErrorDataReceived += (_, _) => { };
        manager.BeginOutputReadLine();
        manager.BeginErrorReadLine();
        // A window mapped before the manager runs is adopted later, moved and refocused under the test:
        // wait for the manager to announce itself on the root window.
        var clock = Stopwatch.StartNew();
        while (!display.Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id"))
        {
            if (manager.HasExited || clock.Elapsed > Patience)
            {
                display.Dispose();
                throw new TimeoutException($"the window manager {windowManager} did not start");
            }
            Thread.Sleep(50);
        }
        return display;
    }

    /// <summary>
    /// The game's own window once it is shown (mapped): the game shows it when its world is made and
    /// takes keys, and only a shown window can be focused, moved or sized for good.
    /// </summary>
    public string WaitForWindow(Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game stopped (exit {game.ExitCode}) before its window showed");
            if (server.HasExited) throw new InvalidOperationException($"the X server of {Name} stopped");
            var found = Tool("search", "--onlyvisible", "--pid", game.Id.ToString());
            if (found.Length > 0) return found.Split('\n')[0].Trim();
            Thread.Sleep(100);
        }
        var windows = OnPath("xwininfo") ? Run("xwininfo", "-root", "-tree") : "(no xwininfo to list them)";
        throw new TimeoutException($"the game's window did not show; the windows on {Name}:\n{windows}");
    }

    /// <summary>Waits until the window has this client size; false when it never does (the caller's checks then say how).</summary>
    public bool WaitForSize(string window, int width, int height)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (Tool("getwindowgeometry", window).Contains($"Geometry: {width}x{height}")) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Runs xdotool on this display and returns its output.</summary>
    public string Tool(params string[] args) => Run("xdotool", args);

    /// <summary>Runs an X tool (xprop, xwininfo) on this display and returns its output.</summary>
    public string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException(tool + " " + string.Join(' ', args)); }
        return output.Result.Trim();
    }

    /// <summary>A key pressed and held for a few frames, as a player's finger does.</summary>
    public void Press(string window, string key)
    {
        // A real key goes to the focused window: give it the focus first, whatever the manager did with it.
        Tool("windowfocus", "--sync", window);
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

    /// <summary>
    /// Starts the game on this display; the caller waits for it, the display stops it with itself if it
    /// is still running then. Its output goes to <paramref name="output"/> when given.
    /// </summary>
    public Process StartGame(params string[] args) => StartGame(null, args);

    public Process StartGame(System.Text.StringBuilder? output, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        // Only X: a game that cannot reach this display stops with SDL's reason instead of playing on in
        // an off-screen window that no one can see.
        psi.Environment["SDL_VIDEODRIVER"] = "x11";
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Storeys.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        games.Add(p);
        void Keep(object _, DataReceivedEventArgs e)
        {
            if (output == null || e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
        }
        p.OutputDataReceived += Keep;
        p.ErrorDataReceived += Keep;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Stops whatever a failed test left running on the display, then the display.</summary>
    public void Dispose()
    {
        foreach (var game in games) Stop(game);
        if (manager != null) Stop(manager);
        Stop(server);
    }

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) { p.Kill(true); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
        p.Dispose();
    }
}
