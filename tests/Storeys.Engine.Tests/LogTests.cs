/*
 * Checks ConsoleLog through the files it leaves in a temporary folder made for each test. Each
 * test logs, then flushes or disposes before reading, since the writing happens on another thread
 * and an earlier read could miss lines.
 */
using Storeys.Engine.Platform;

namespace Storeys.Engine.Tests;

/// <summary>The log writes on a thread of its own: nothing logged is lost or reordered, and its file is whole once
/// the log is flushed or closed.</summary>
public sealed class LogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("storeys-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Lines_from_several_threads_all_reach_the_file_each_thread_in_its_order()
    {
        var path = Path.Combine(dir, "log.txt");
        var log = new ConsoleLog(path);
        Parallel.For(0, 4, t =>
        {
            for (int i = 0; i < 300; i++) log.Info($"t{t} line {i}");
        });
        // Logged after the parallel loop has returned, so it must be the last line in the file.
        log.Warn("last");
        Assert.True(log.Flush(TimeSpan.FromSeconds(10)));

        var lines = File.ReadAllLines(path);
        // Four threads of 300 lines and the final warning make 1201.
        Assert.Equal(1201, lines.Length);
        Assert.Equal("WARN last", lines[^1]);
        // Threads may interleave freely; picking out one thread's lines by their prefix checks
        // just its own order.
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 300).Select(i => $"t{t} line {i}"), lines.Where(l => l.StartsWith($"t{t} ")));

        log.Dispose();
        using (File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { } // closed
    }

    [Fact]
    public void The_file_stops_at_its_limit_with_a_note_and_a_closed_log_has_written_everything()
    {
        var path = Path.Combine(dir, "log.txt");
        var log = new ConsoleLog(path);
        var line = new string('x', 999);
        // 999 characters and a line end make about 1000, so this writes some 50 lines more than
        // the limit holds.
        long lines = ConsoleLog.FileLimitChars / 1000 + 50;
        for (long i = 0; i < lines; i++) log.Info(line);
        log.Error("after the limit");
        log.Dispose();

        var written = File.ReadAllLines(path);
        Assert.StartsWith("(log file limit of", written[^1]);
        // Apart from the closing note there are just whole x lines: none is cut short, and the
        // error logged past the limit is absent.
        Assert.All(written[..^1], l => Assert.Equal(line, l));
        // The file may overshoot by one line, 1000, and by the note, for which 200 are allowed.
        Assert.True(new FileInfo(path).Length <= ConsoleLog.FileLimitChars + 1000 + 200);
    }

    /// <summary>A file added later gets only the lines logged after it was added.</summary>
    [Fact]
    public void A_file_added_later_starts_with_the_next_line()
    {
        var log = new ConsoleLog();
        log.Info("before the file");
        var path = Path.Combine(dir, "later.txt");
        log.Add(path);
        log.Info("after the file");
        log.Dispose();
        Assert.Equal(new[] { "after the file" }, File.ReadAllLines(path));
    }
}
