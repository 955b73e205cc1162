namespace Storeys.Desktop.Tests;

public class WindowTests
{
    [SkippableFact]
    public void The_window_draws_the_first_scene_and_writes_a_screenshot()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (code, output) = GameProcess.Run("--frames", "30", "--screen", "270x480", "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0, output);
            var png = PngImage.Load(shot);
            Assert.Equal((270, 480), (png.Width, png.Height));
            // More than one colour on screen: something was drawn over the clear colour.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < png.Height; y += 8)
                for (int x = 0; x < png.Width; x += 8) { var p = png[x, y]; colours.Add((p.R, p.G, p.B)); }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours on screen");
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void The_first_picture_is_the_second_frame_however_long_the_start_took()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        try
        {
            // Three runs: a start slowed by a busy machine must still show the same first frame.
            for (int run = 0; run < 3; run++)
            {
                var (code, output) = GameProcess.Run("--frames", "10", "--screen", "270x480", "--data-dir", dir);
                Assert.True(code == 0, output);
                Assert.Matches(@"First frame drawn \d+ ms after start \(world frame 2\)\.", output);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
