using System.Globalization;
using Storeys.Soak;

// Storeys soak: a seeded monkey plays the game from its boot scene and checks its invariants after
// every frame. Usage: dotnet run -c Release --project tools/Storeys.Soak -- [--frames N] [--seed S] [--segment N]
long frames = 300_000;
ulong seed = 1;
int segment = new SoakOptions().SegmentFrames;
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--frames": frames = long.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = ulong.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--segment": segment = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --frames N, --seed S, --segment N"); return 2;
    }
}

var figures = SoakRun.Run(new SoakOptions { Frames = frames, Seed = seed, SegmentFrames = segment });
Console.WriteLine(SoakReport.Format(figures, seed));
return figures.Failure == null ? 0 : 1;
