using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Storeys.Yardstick;

/// <summary>
/// The start-up yardstick: an empty MonoGame DesktopGL window of the game's size, set up as the game
/// sets up its window, that clears and presents one frame and quits. It prints the same
/// "first frame drawn" line as the game, so that the two can be paired run by run.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly GraphicsDeviceManager graphics;
    private bool drawn;

    /// <param name="width">Client width; with the height, null sizes the window as the game sizes its first window
    /// on this display (9:16, 90% of its height), which is how the game opens in the start-up benchmark.</param>
    public EmptyWindow(int? width, int? height)
    {
        if (width == null || height == null)
        {
            // The game's WindowPlacement.FirstOn, written out: the yardstick stays an empty window, without our assemblies.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            int h = (int)(mode.Height * 0.9f), w = h * 9 / 16;
            if (w > mode.Width * 0.9f) { w = (int)(mode.Width * 0.9f); h = w * 16 / 9; }
            (width, height) = (Math.Max(200, w), Math.Max(200, h));
        }
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width.Value,
            PreferredBackBufferHeight = height.Value,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Yardstick";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (drawn) return;
        drawn = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"First frame drawn {since.TotalMilliseconds:0} ms after start.");
        Exit();
    }

    public static int Main(string[] args)
    {
        int? w = null, h = null;
        if (args.Length == 2 && args[0] == "--screen")
        {
            var parts = args[1].Split('x');
            w = int.Parse(parts[0]);
            h = int.Parse(parts[1]);
        }
        using var game = new EmptyWindow(w, h);
        game.Run();
        return 0;
    }
}
