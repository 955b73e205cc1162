/*
 * Measures frames on one headless world that Setup fills with sprites and runs for 120 frames
 * before any timing. Ticks and FullFrame keep advancing that world, so its state carries over
 * between invocations, while Sort rebuilds the list from a world that stands still.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Input;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Bench;

/// <summary>Engine frame cost with 500 sprites: frame ticks, the sorted draw list, and the per-sprite
/// transforms a renderer submits. Allocated bytes per operation are reported by the memory diagnoser.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;
    private readonly DrawList list = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SceneCatalog();
        catalog.Add("Field", _ => Array.Empty<SceneObject>());
        host = new HeadlessHost(catalog, new AssetStore(null));
        host.Start("Field");
        SpriteField.Build(host.World, new Sprite("s", "s.png", 64, 64, new Vector2(0.5f, 0.5f), 125));
        for (int i = 0; i < 120; i++) Frame();
    }

    private void Frame()
    {
        frame++;
        // Each frame moves the pointer one unit, wrapping at 500, with the flag true for 15 frames
        // and false for the next 15: frame 44 has it true, frame 45 false.
        host.Pointer = new PointerState(new Vector2(frame % 500, 300), frame % 30 < 15);
        host.Step();
    }

    [Benchmark(Description = "frame ticks")]
    public void Ticks() => Frame();

    [Benchmark(Description = "draw list sort")]
    public int Sort()
    {
        list.Build(host.World);
        return list.Count;
    }

    [Benchmark(Description = "frame + sort + transforms")]
    public float FullFrame()
    {
        Frame();
        list.Build(host.World);
        float sum = 0;
        // Returning the sum gives the matrix reads a use, so the JIT cannot drop them.
        for (int i = 0; i < list.Count; i++) sum += list[i].Object.WorldMatrix.M31;
        return sum;
    }
}
