using Microsoft.Xna.Framework.Graphics;

namespace Storeys.Desktop.Tests;

/// <summary>A 64x64 window that runs one piece of work with its graphics device, then closes; the work's
/// failure is thrown on the test's thread.</summary>
internal sealed class DeviceRun : Microsoft.Xna.Framework.Game
{
    private readonly Action<GraphicsDevice> work;
    private Exception? failed;

    private DeviceRun(Action<GraphicsDevice> work)
    {
        this.work = work;
        _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
    }

    protected override void LoadContent()
    {
        try { work(GraphicsDevice); }
        catch (Exception e) { failed = e; }
    }

    public static void Once(Action<GraphicsDevice> work)
    {
        using var run = new DeviceRun(work);
        run.RunOneFrame();
        if (run.failed != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(run.failed).Throw();
    }
}

/// <summary>The tests that open a <see cref="DeviceRun"/>: one game window at a time in the process.</summary>
[CollectionDefinition(Name)]
public sealed class GraphicsDeviceTests { public const string Name = "Graphics device"; }
