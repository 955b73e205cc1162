using System.Diagnostics;
using System.Text;

namespace Storeys.Desktop.Tests;

/// <summary>The game started in the background on a <see cref="PrivateDisplay"/>, and its window once it shows.</summary>
public sealed class WindowGame : IDisposable
{
    public readonly Process Process;
    public readonly string Window;
    private readonly StringBuilder output = new();

    public WindowGame(PrivateDisplay display, params string[] args)
    {
        Process = display.StartGame(output, args);
        try { Window = display.WaitForWindow(Process); }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Dispose();
            throw new InvalidOperationException($"{e.Message}\nthe game's output:\n{Output}", e);
        }
    }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public int Exit()
    {
        if (!Process.WaitForExit(90_000)) { Process.Kill(true); throw new TimeoutException("the game did not stop"); }
        Process.WaitForExit(); // and its last lines of output are read
        return Process.ExitCode;
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(true);
        Process.Dispose();
    }

    /// <summary>
    /// Waits until the game's recording holds a line ending so, at or after line <paramref name="from"/>,
    /// and returns its index; -1 when it never comes.
    /// </summary>
    public static int WaitForLine(string record, string ending, int from = 0)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            if (File.Exists(record))
            {
                using var stream = new FileStream(record, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                var lines = reader.ReadToEnd().Split('\n');
                for (int i = from; i < lines.Length; i++)
                    if (lines[i].EndsWith(ending, StringComparison.Ordinal)) return i;
            }
            Thread.Sleep(50);
        }
        return -1;
    }
}
