using BenchmarkDotNet.Running;

namespace Storeys.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Storeys.Bench` runs the BenchmarkDotNet suite;
/// `-- window [frames]` runs the real window with 500 sprites and prints the measured time per frame;
/// `-- solver` solves every shipped level and a large board once each and prints times and memory;
/// `-- render [frames]` times the renderer against a bare SpriteBatch replaying its calls;
/// `-- drawlist FRAMES LEVEL FILE` writes a hash of every frame's draw calls (to compare two builds);
/// `-- decoder` checks the background image decoder against MonoGame's loader on every content image;
/// `-- levelchange [changes] [GAME]` times the frames of level changes from the real boot path, at the window's 60 frames/s between changes, and with GAME the first level after real starts of the program (about two minutes);
/// `-- crane [wins]` times crane frames on the busiest level from the boot; `-- touch` a held touch, 4 to 256 buildings;
/// `-- idle [frames]` times that level idle, with the editor open and under its victory panel;
/// `-- startup GAME YARDSTICK [runs]` pairs the game's start-up against the empty window's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "solver") return SolverReport.Run();
        if (args.Length > 0 && args[0] == "window") return WindowHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 600);
        if (args.Length == 4 && args[0] == "drawlist") return DrawListDump.Run(int.Parse(args[1]), int.Parse(args[2]), args[3]);
        if (args.Length > 0 && args[0] == "decoder") return DecoderCheck.Run();
        if (args.Length > 0 && args[0] == "levelchange") return LevelChange.Run(args.Length > 1 ? int.Parse(args[1]) : 40, args.Length > 2 ? args[2] : null);
        if (args.Length > 0 && args[0] == "crane") return PlayFrames.Crane(args.Length > 1 ? int.Parse(args[1]) : 10);
        if (args.Length > 0 && args[0] == "touch") return PlayFrames.HeldTouch();
        if (args.Length > 0 && args[0] == "idle") return PlayFrames.Idle(args.Length > 1 ? int.Parse(args[1]) : 600);
        if (args.Length > 0 && args[0] == "render") return RenderRatio.Run(args.Length > 1 ? int.Parse(args[1]) : 200);
        if (args.Length >= 3 && args[0] == "startup") return StartupPairing.Run(args[1], args[2], args.Length > 3 ? int.Parse(args[3]) : 10);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
