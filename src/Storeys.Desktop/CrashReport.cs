using System.Globalization;

namespace Storeys.Desktop;

/// <summary>
/// What a player can send after something went wrong: a small text file in the data folder with the
/// message, the stack, the seed and the frame, and the command that replays the run's recorded input.
/// The newest few are kept.
/// </summary>
public static class CrashReport
{
    public const int Kept = 5;
    public const string Prefix = "crash-";

    /// <summary>Writes the file and returns its path, or null when the folder cannot be written.</summary>
    public static string? Write(string folder, string what, Exception e, int seed, int frame, string? scene, string? inputFile)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"{Prefix}{stamp}.txt");
            var replay = inputFile == null ? "(no input was recorded)" : $"Storeys --seed {seed} --replay \"{inputFile}\" --frames {Math.Max(frame, 1)}";
            var text = string.Create(CultureInfo.InvariantCulture, $"""
                Storeys stopped working properly
                what: {what}
                time (UTC): {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}
                seed: {seed}
                frame: {frame}
                scene: {scene ?? "(none)"}
                replay: {replay}
                message: {e.Message}

                {e}

                """);
            File.WriteAllText(path, text);
            Prune(folder);
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Prune(string folder)
    {
        var old = Directory.GetFiles(folder, Prefix + "*.txt").OrderByDescending(p => p, StringComparer.Ordinal).Skip(Kept);
        foreach (var p in old) File.Delete(p);
    }
}
