namespace Storeys.LevelTool;

/// <summary>A level file that cannot be read: the message starts with the file and the line.</summary>
public sealed class LevelFileException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
