/*
 * Runs the real program in a window through GameProcess and judges it from outside, by its exit
 * code, its printed lines, its screenshots and the files in its data folder. Each test calls
 * RequireDisplay before it makes its temporary folder, so a test stopped there has nothing to
 * clean up. Screenshots go into that same folder and must be read before the finally block deletes
 * it.
 */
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
            // Every eighth pixel each way is enough: 270x480 gives 34 columns by 60 rows, 2040
            // samples.
            for (int y = 0; y < png.Height; y += 8)
                for (int x = 0; x < png.Width; x += 8) { var p = png[x, y]; colours.Add((p.R, p.G, p.B)); }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours on screen");
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableTheory]
    [InlineData(1, "300x600")]
    [InlineData(2, "300x600")]
    [InlineData(2, "880x500")]
    public void The_first_frames_fill_the_whole_window(int frames, string size)
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (code, output) = GameProcess.Run("--frames", frames.ToString(), "--screen", size, "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0, output);
            var png = PngImage.Load(shot);
            // The boot's first frames are a plain background with a title in the middle: its corners agree.
            // A device still at the size the window was first made at (800x480) leaves the rest undrawn.
            var corners = new[] { png[1, 1], png[png.Width - 2, 1], png[1, png.Height - 2], png[png.Width - 2, png.Height - 2] };
            // The corners are taken one pixel in from the edges. With a device stuck at 800x480, a
            // 300x600 window would miss its bottom two, at y 598, and an 880x500 window all but
            // the top left one.
            Assert.All(corners, c => Assert.Equal(corners[3], c));
            // The OR is zero only when red, green and blue all are. Without this check four black
            // corners would agree with each other and pass.
            Assert.NotEqual((byte)0, (byte)(corners[3].R | corners[3].G | corners[3].B));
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
                // The time may be any number of milliseconds, but the frame must be 2.
                Assert.Matches(@"First frame drawn \d+ ms after start \(world frame 2\)\.", output);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void A_window_start_keeps_its_compile_profile_and_the_next_start_draws_the_same_with_it()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        try
        {
            // The headless run comes first, while the folder is still empty; after a window run
            // the profile would exist and the check below would prove nothing.
            var headless = GameProcess.Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.True(headless.ExitCode == 0, headless.Output);
            var profile = Path.Combine(dir, StartupProfile.FileName);
            Assert.False(File.Exists(profile), "a headless run has no window start to speed up");

            var shots = new List<byte[]>();
            // Both runs share the data folder: the first starts without a profile and leaves one,
            // the second starts with it there.
            for (int run = 0; run < 2; run++)
            {
                var shot = Path.Combine(dir, $"shot{run}.png");
                var (code, output) = GameProcess.Run("--frames", "30", "--screen", "270x480", "--screenshot", shot, "--data-dir", dir);
                Assert.True(code == 0, output);
                Assert.True(File.Exists(profile), "no compile profile after a window start");
                shots.Add(File.ReadAllBytes(shot));
            }
            // Compares the PNG files byte for byte, so a single differing pixel fails the test.
            Assert.Equal(shots[0], shots[1]);
        }
        finally { Directory.Delete(dir, true); }
    }
}
