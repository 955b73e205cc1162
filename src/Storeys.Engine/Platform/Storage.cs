namespace Storeys.Engine.Platform;

/// <summary>Whole-file text access inside the persistent data folder.</summary>
public interface IStorage
{
    /// <summary>The persistent data folder's path, without a trailing separator.</summary>
    string DataFolder { get; }
    bool Exists(string path);
    string ReadAllText(string path);
    /// <summary>Replaces the whole file atomically: the old content or the new survives a crash, never a torn file.</summary>
    void WriteAllText(string path, string text);
    /// <summary>Adds text at the end of the file, creating it when absent. Not atomic: for logs, not for saves.</summary>
    void AppendAllText(string path, string text) => WriteAllText(path, (Exists(path) ? ReadAllText(path) : "") + text);
}

public enum DesktopOs { Linux, Windows, MacOS }

public sealed class FileStorage : IStorage
{
    public FileStorage(string dataFolder) { DataFolder = dataFolder.TrimEnd('/', '\\'); }

    public string DataFolder { get; }

    /// <summary>Default per-user data folder of the game on this machine.</summary>
    public static string DefaultFolder() => DefaultFolder(
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>Where each desktop keeps a program's per-user data: %LOCALAPPDATA% on Windows,
    /// ~/Library/Application Support on macOS, the XDG data home (only when absolute, as the
    /// specification says) or ~/.local/share elsewhere.</summary>
    public static string DefaultFolder(DesktopOs os, string home, string? xdgDataHome, string localAppData)
    {
        var root = os switch
        {
            DesktopOs.Windows => localAppData,
            DesktopOs.MacOS => Path.Combine(home, "Library", "Application Support"),
            _ => !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(root, "Storeys");
    }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllText(string path, string text) => AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void AppendAllText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.AppendAllText(path, text);
    }
}

/// <summary>Write-to-temporary, flush, rename: readers see the old bytes or the new ones.</summary>
public static class AtomicFile
{
    /// <summary>Test seam: runs after the temporary file is written and before the rename.</summary>
    internal static Action<string>? BeforeRename;

    public static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { }
            throw;
        }
    }
}
