using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Storeys.Desktop.Tests;

/// <summary>Runs alone: its window closing mid-search makes other tests' window searches fail.</summary>
[CollectionDefinition(nameof(WindowIdentityTests), DisableParallelization = true)]
public class WindowIdentityCollection;

[Collection(nameof(WindowIdentityTests))]
public class WindowIdentityTests
{
    [SkippableFact]
    public void The_window_carries_the_games_class_and_icon_even_when_started_through_dotnet()
    {
        GameProcess.RequireDisplay();
        Skip.IfNot(GameProcess.ToolOnPath("xprop") && GameProcess.ToolOnPath("xwininfo"), "needs xprop and xwininfo (apt-get install x11-utils)");
        var dir = GameProcess.TempDir();
        using var game = GameProcess.Start(null, "--frames", "100000", "--screen", "270x480", "--data-dir", dir);
        game.StandardOutput.ReadToEndAsync();
        game.StandardError.ReadToEndAsync();
        try
        {
            var props = OwnWindowProperties(game);
            Assert.Contains("WM_CLASS(STRING) = \"Storeys\", \"Storeys\"", props);
            Assert.Contains("Icon (128 x 128)", props);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The properties of the window that belongs to <paramref name="game"/>, found by its process id,
    /// read once it is shown: SDL gives a window its process id as it makes it, and the icon only
    /// after, while the window is still hidden.
    /// </summary>
    private static string OwnWindowProperties(Process game)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited)
        {
            var tree = GameProcess.Tool("xwininfo", "-root", "-tree");
            foreach (Match m in Regex.Matches(tree, @"(0x[0-9a-f]+) ""Storeys"""))
            {
                var id = m.Groups[1].Value;
                if (!GameProcess.Tool("xprop", "-id", id, "_NET_WM_PID").Contains($"_NET_WM_PID(CARDINAL) = {game.Id}\n")) continue;
                if (!GameProcess.Tool("xwininfo", "-id", id).Contains("Map State: IsViewable")) continue;
                return GameProcess.Tool("xprop", "-id", id, "_NET_WM_PID", "WM_CLASS", "_NET_WM_ICON");
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException(game.HasExited ? "the game stopped before its window showed" : "the game's window did not show");
    }
}
