namespace Storeys.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: every line goes to standard output and, when set, to a log file.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

public sealed class ConsoleLog : ILog, IDisposable
{
    /// <summary>A log file stops growing here; one fault repeated for hours must not fill the disk.</summary>
    public const long FileLimitChars = 8_000_000;

    private readonly List<(TextWriter Writer, string Path)> files = new();
    private readonly object gate = new();
    private long written;

    /// <summary>Standard output and every given file; a null path is skipped. A file that cannot be
    /// opened throws, so a bad path given by the user stops the program before it starts.</summary>
    public ConsoleLog(params string?[] filePaths)
    {
        foreach (var path in filePaths)
            if (path != null) Add(path);
    }

    /// <summary>Also writes to this file from now on; creates or truncates it.</summary>
    public void Add(string path)
    {
        var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        LogWriter.Flush(); // the lines before it are not this file's
        lock (gate) files.Add((writer, path));
    }

    /// <summary>Formats the line here and leaves the writing to the log's own thread (<see cref="LogWriter"/>):
    /// a frame that logs does not wait for the terminal or the disk.</summary>
    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Error => "ERROR " + message,
            LogLevel.Warning => "WARN " + message,
            _ => message,
        };
        LogWriter.Post(this, line);
    }

    /// <summary>Returns once every line logged so far is written (or the time is up).</summary>
    public bool Flush(TimeSpan? timeout = null) => LogWriter.Flush(timeout);

    /// <summary>On the log's thread.</summary>
    internal void WriteNow(string line)
    {
        lock (gate)
        {
            Console.Out.WriteLine(line);
            if (files.Count == 0 || written > FileLimitChars) return;
            written += line.Length + 1;
            if (written > FileLimitChars) line = $"(log file limit of {FileLimitChars} characters reached; later lines go only to standard output)";
            foreach (var (writer, _) in files)
            {
                try { writer.WriteLine(line); }
                catch (IOException) { /* a full disk: standard output still has the line */ }
            }
        }
    }

    public void Dispose()
    {
        LogWriter.Flush();
        lock (gate)
        {
            foreach (var (writer, _) in files)
            {
                try { writer.Dispose(); }
                catch (IOException) { }
            }
            files.Clear();
        }
    }
}

/// <summary>
/// The one thread that writes every <see cref="ConsoleLog"/>'s lines, in the order they were logged. It starts
/// with the first line; lines still queued when the process ends are written first (up to two seconds), and a
/// crash report flushes the log itself before the process goes.
/// </summary>
internal static class LogWriter
{
    private static readonly Queue<(ConsoleLog Log, string Line)> pending = new();
    private static readonly object gate = new();
    private static long posted, done;
    private static Thread? thread;

    public static void Post(ConsoleLog log, string line)
    {
        lock (gate)
        {
            pending.Enqueue((log, line));
            posted++;
            if (thread == null) Start();
            // Only the first line of a burst wakes the writer; it takes the rest in the same pass.
            else if (pending.Count == 1) Monitor.PulseAll(gate);
        }
    }

    public static bool Flush(TimeSpan? timeout = null)
    {
        if (Thread.CurrentThread == thread) return false;
        // A monotonic deadline: a change of the wall clock neither cuts the wait short nor stretches it.
        long deadline = timeout is { } t ? Environment.TickCount64 + (long)t.TotalMilliseconds : long.MaxValue;
        lock (gate)
        {
            long target = posted;
            while (done < target)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    private static void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Log writer" };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(2));
    }

    private static void Run()
    {
        var batch = new List<(ConsoleLog Log, string Line)>();
        while (true)
        {
            lock (gate)
            {
                while (pending.Count == 0) Monitor.Wait(gate);
                batch.AddRange(pending);
                pending.Clear();
            }
            foreach (var (log, line) in batch)
            {
                try { log.WriteNow(line); }
                catch (Exception) { /* a closed standard output: the other lines still go out */ }
            }
            lock (gate)
            {
                done += batch.Count;
                Monitor.PulseAll(gate);
            }
            batch.Clear();
        }
    }
}

/// <summary>Files kept for the last few runs in a folder: NAME.EXT is this run's, NAME.1.EXT the one
/// before, and so on; the oldest goes.</summary>
public static class RunFiles
{
    /// <summary>Shifts the older runs' files along and returns the path for this run, or null when the
    /// folder cannot be written (the reason goes to <paramref name="whyNot"/>).</summary>
    public static string? Next(string folder, string name, string extension, int keep, out string? whyNot)
    {
        whyNot = null;
        try
        {
            Directory.CreateDirectory(folder);
            string PathOf(int i) => Path.Combine(folder, i == 0 ? name + extension : $"{name}.{i}{extension}");
            if (File.Exists(PathOf(keep - 1))) File.Delete(PathOf(keep - 1));
            for (int i = keep - 2; i >= 0; i--)
                if (File.Exists(PathOf(i))) File.Move(PathOf(i), PathOf(i + 1), overwrite: true);
            return PathOf(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whyNot = e.Message;
            return null;
        }
    }
}

/// <summary>A log that keeps nothing: for work whose messages would only repeat what the game itself reports.</summary>
public sealed class DiscardLog : ILog
{
    public static readonly DiscardLog Instance = new();
    private DiscardLog() { }
    public void Write(LogLevel level, string message) { }
}

/// <summary>Keeps every line, for tests; can also pass them on.</summary>
public sealed class RecordingLog : ILog
{
    private readonly ILog? next;
    public RecordingLog(ILog? next = null) { this.next = next; }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        Lines.Add((level, message));
        next?.Write(level, message);
    }
}
