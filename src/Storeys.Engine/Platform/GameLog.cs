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
    private readonly TextWriter? file;
    private readonly object gate = new();

    public ConsoleLog(string? filePath = null)
    {
        if (filePath != null)
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Error => "ERROR " + message,
            LogLevel.Warning => "WARN " + message,
            _ => message,
        };
        lock (gate)
        {
            Console.Out.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Dispose() => file?.Dispose();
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
