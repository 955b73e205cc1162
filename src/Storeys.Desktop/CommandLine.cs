/*
 * Turns the program's arguments into a CommandLine object with read-only properties. Parse walks
 * the array once, and its local functions Value and Int take an option's value and move the shared
 * index past it. Any unknown option or bad value throws an ArgumentException whose message names
 * the problem, so a caller gets either a complete object or none.
 */
using System.Globalization;

namespace Storeys.Desktop;

/// <summary>The desktop program's options.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Width and Height are set together by --screen, so either both are null or both have a value
    /// from 1 to 16384.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    /// <summary>
    /// Zero means the option was not given, since Parse accepts nothing below 1; the other numbers
    /// use null for that.
    /// </summary>
    public int Frames { get; private set; }
    public string? Replay { get; private set; }
    public string? Record { get; private set; }
    public int? Seed { get; private set; }
    public int? Level { get; private set; }
    public string? Dump { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Log { get; private set; }
    public bool Autoplay { get; private set; }
    public bool ResetSaves { get; private set; }
    public string? Scene { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>
    /// This text is separate from the switch in Parse, so an option added or changed there must be
    /// edited here too.
    /// </summary>
    public const string Usage = """
        Usage: Storeys [options]
          --data-dir DIR      persistent data folder (default: the per-user data folder)
          --headless          no window: fixed 1/60 s frames on a virtual screen, as fast as it can
          --screen WxH        window or virtual screen size for this run (default: the window as last left, or 9:16 at 90% of the display; 1080x1920 headless)
          --frames N          stop cleanly after N frames
          --replay FILE       feed recorded input (pointer and keys)
          --record FILE       record input (pointer and keys)
          --seed N            seed of every random draw
          --level N           development override of the saved level
          --dump FILE         on exit, write the state, scene and buildings as JSON
          --screenshot FILE   on exit, write the last drawn frame as PNG (windowed only)
          --log FILE          also write the log to FILE
          --autoplay          the game plays itself
          --reset-saves       reset both save files to level 1 and money 0 before starting
          --scene NAME        development: start in this scene instead of the first one
          --version           print the game's version
          --help              this text
        """;

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        // Options are handled from left to right and a repeated one overwrites the earlier value.
        // --help and --version do not stop the loop, so a mistake after them still throws.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                // A following word that starts with two dashes counts as the next option, so
                // "--dump --headless" is reported as a missing value. A single dash is let
                // through, which is what allows "--seed -5".
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                // Advancing i here makes the loop skip the value; a was copied beforehand and
                // still names the option in error messages.
                return args[++i];
            }
            int Int(int min)
            {
                var v = Value();
                // A number too large for an int, such as 3000000000, fails TryParse and gets the
                // same message as a word would.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new ArgumentException($"{a} needs a whole number of at least {min}, not '{v}'.");
                return n;
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = Value(); break;
                case "--headless": c.Headless = true; break;
                case "--screen":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    // NumberStyles.None admits digits only, so signs and spaces are refused.
                    // "1080x" fails on its empty second part and "1x2x3" on having three.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 1 || h < 1 || w > 16384 || h > 16384)
                        throw new ArgumentException($"--screen needs WIDTHxHEIGHT in pixels, not '{v}'.");
                    c.Width = w; c.Height = h;
                    break;
                }
                case "--frames": c.Frames = Int(1); break;
                case "--replay": c.Replay = Value(); break;
                case "--record": c.Record = Value(); break;
                // The lowest int as minimum means that every int is accepted, negative ones
                // included.
                case "--seed": c.Seed = Int(int.MinValue); break;
                case "--level": c.Level = Int(1); break;
                case "--dump": c.Dump = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--log": c.Log = Value(); break;
                case "--autoplay": c.Autoplay = true; break;
                case "--reset-saves": c.ResetSaves = true; break;
                case "--scene": c.Scene = Value(); break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        // Checked after the loop because the two options may come in either order. Full paths are
        // compared so that "in.txt" and "./in.txt" count as one file, which cannot be both input
        // and output of a run.
        if (c.Replay != null && c.Record != null && Path.GetFullPath(c.Replay) == Path.GetFullPath(c.Record))
            throw new ArgumentException("--record and --replay name the same file.");
        return c;
    }
}
