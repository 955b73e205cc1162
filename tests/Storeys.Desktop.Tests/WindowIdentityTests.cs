namespace Storeys.Desktop.Tests;

public class WindowIdentityTests
{
    [SkippableFact]
    public void The_window_carries_the_games_class_and_icon_even_when_started_through_dotnet()
    {
        Skip.IfNot(PrivateDisplay.OnPath("Xvfb") && PrivateDisplay.OnPath("xdotool"), "needs Xvfb and xdotool");
        Skip.IfNot(PrivateDisplay.OnPath("xprop"), "needs xprop (apt-get install x11-utils)");
        var dir = GameProcess.TempDir();
        try
        {
            using var display = PrivateDisplay.Start("none");
            var game = display.StartGame("--frames", "100000", "--screen", "270x480", "--data-dir", dir);
            // Read once the window is shown: SDL gives a window its process id as it makes it, and the
            // icon only after, while the window is still hidden.
            var window = display.WaitForWindow(game);
            var props = display.Run("xprop", "-id", window, "_NET_WM_PID", "WM_CLASS", "_NET_WM_ICON");
            Assert.Contains($"_NET_WM_PID(CARDINAL) = {game.Id}\n", props + "\n");
            Assert.Contains("WM_CLASS(STRING) = \"Storeys\", \"Storeys\"", props);
            Assert.Contains("Icon (128 x 128)", props);
        }
        finally { Directory.Delete(dir, true); }
    }
}
