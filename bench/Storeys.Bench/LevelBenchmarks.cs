using BenchmarkDotNet.Attributes;
using Storeys.Engine.Hosting;
using Storeys.Engine.Rendering;
using Storeys.Game;
using Storeys.Game.Core;

namespace Storeys.Bench;

/// <summary>A shipped level: the frame cost of ticks and the draw list with a building selected under a
/// held touch (every tap handler ray-casts each frame), and what loading a level scene costs.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private HeadlessHost host = null!;
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        var assets = GameContent.Open(GameContent.Locate());
        PCSettings.ResetAll();
        host = new HeadlessHost(assets.LoadBuildOrder(), assets);
        host.Start("Level8");
        host.Step(60);
        var first = host.World.Find("Building 1")!;
        host.PressAt(first.Position + new System.Numerics.Vector3(0, 0.85f, 0));
        host.Step(10);
    }

    [Benchmark(Description = "level frame + draw list")]
    public int LevelFrame()
    {
        host.Step();
        list.Build(host.World);
        return list.Count;
    }

    [Benchmark(Description = "load a level scene")]
    public int LoadLevel()
    {
        host.World.ReplaceScene("Level6");
        return host.World.Roots.Count;
    }
}
