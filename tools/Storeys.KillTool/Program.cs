using System.Globalization;
using Storeys.KillTool;

// Storeys kill tool: starts the real program with --autoplay (which saves at every Next) again and
// again in one data folder, kills it at a random moment, and checks the two save files each time.
// Usage: dotnet run -c Release --project tools/Storeys.KillTool -- [--kills N] [--seed S] [--data-dir DIR]
int kills = 1000;
ulong seed = 1;
string? dataDir = null;
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--kills": kills = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = ulong.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--data-dir": dataDir = Value(); break;
        default: Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --kills N, --seed S, --data-dir DIR"); return 2;
    }
}
dataDir ??= Path.Combine(Path.GetTempPath(), "storeys-kill-" + Guid.NewGuid().ToString("N")[..8]);
var figures = new KillRun(dataDir, seed).Run(kills, Console.Out);
Console.WriteLine(figures);
return figures.Bad == 0 ? 0 : 1;
