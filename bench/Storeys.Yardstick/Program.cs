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

    public EmptyWindow(int width, int height)
    {
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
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
        int w = 540, h = 960;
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
