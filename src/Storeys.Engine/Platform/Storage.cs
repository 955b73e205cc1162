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

    /// <summary>Replaces several files as one: after a crash at any instant and <see cref="RecoverTogether"/>,
    /// either every file holds its old content or every file its new one.</summary>
    void WriteTogether(IReadOnlyList<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files) WriteAllText(path, text);
    }

    /// <summary>Finishes a group write that was committed but interrupted, or discards one that was not;
    /// run it before reading the files. Never throws for a missing or stale leftover.</summary>
    void RecoverTogether(IReadOnlyList<string> paths) { }
}

/// <summary>Reads another storage and drops every write: for work that must see the player's files as
/// they are but never change them.</summary>
public sealed class ReadOnlyStorage : IStorage
{
    private readonly IStorage reads;
    public ReadOnlyStorage(IStorage reads) { this.reads = reads; }

    public string DataFolder => reads.DataFolder;
    public bool Exists(string path) => reads.Exists(path);
    public string ReadAllText(string path) => reads.ReadAllText(path);
    public void WriteAllText(string path, string text) { }
    public void AppendAllText(string path, string text) { }
    public void WriteTogether(IReadOnlyList<(string Path, string Text)> files) { }
    public void RecoverTogether(IReadOnlyList<string> paths) { }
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
    /// ~/Library/Application Support on macOS, the XDG data home (only when absolute: a relative
    /// one is to be ignored) or ~/.local/share elsewhere.</summary>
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

    public string ReadAllText(string path)
    {
        // A FIFO or a device reports no length and would block the reader or never end: only a
        // regular file with content is opened.
        if (new FileInfo(path).Length == 0) return "";
        return File.ReadAllText(path);
    }

    public void WriteAllText(string path, string text) => AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteTogether(IReadOnlyList<(string Path, string Text)> files) =>
        AtomicFileGroup.Write(files.Select(f => (f.Path, System.Text.Encoding.UTF8.GetBytes(f.Text))).ToList());

    public void RecoverTogether(IReadOnlyList<string> paths) => AtomicFileGroup.Recover(paths);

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

    /// <summary>Writes the bytes to a new file and makes them durable before returning.</summary>
    internal static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }
}

/// <summary>
/// Several files in one folder replaced as one. Every new file is first written and flushed beside
/// its target as ".NAME.new"; then a small commit marker (".FIRSTNAME.commit", itself written and
/// renamed into place) makes the group final; then the renames; then the marker goes. A start-up
/// that finds the marker finishes the renames; one that finds only temporaries deletes them, so the
/// old files stand. Folder entries are flushed between the steps.
/// </summary>
public static class AtomicFileGroup
{
    /// <summary>Test seam: runs at each named step ("written", "committed", "renamed 0", ...); a
    /// throw there stands for the process being killed at that instant.</summary>
    internal static Action<string>? AtStep;

    public static void Write(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        if (files.Count == 0) return;
        var dir = Folder(files[0].Path);
        foreach (var (path, _) in files)
        {
            if (Folder(path) != dir) throw new ArgumentException($"'{path}' is not in the folder of '{files[0].Path}'.");
            // A folder cannot be replaced by a rename; find out before anything is committed.
            if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a file.");
        }
        Directory.CreateDirectory(dir);
        var marker = MarkerOf(files[0].Path);

        try
        {
            foreach (var (path, bytes) in files) AtomicFile.WriteDurably(TempOf(path), bytes);
            FlushFolder(dir);
            AtStep?.Invoke("written");
            AtomicFile.WriteDurably(marker + ".new", System.Text.Encoding.UTF8.GetBytes(string.Join("\n", files.Select(f => Path.GetFileName(f.Path)))));
            File.Move(marker + ".new", marker, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not committed (a full disk, say): the old files stand; leave no temporaries behind.
            foreach (var (path, _) in files) TryDelete(TempOf(path));
            TryDelete(marker + ".new");
            throw;
        }
        FlushFolder(dir);
        AtStep?.Invoke("committed");

        for (int i = 0; i < files.Count; i++)
        {
            File.Move(TempOf(files[i].Path), files[i].Path, overwrite: true);
            AtStep?.Invoke("renamed " + i);
        }
        FlushFolder(dir);
        File.Delete(marker);
        AtStep?.Invoke("done");
    }

    public static void Recover(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return;
        var dir = Folder(paths[0]);
        if (!Directory.Exists(dir)) return;
        var marker = MarkerOf(paths[0]);
        if (File.Exists(marker))
        {
            // Committed: every temporary still there is the newer file.
            foreach (var path in paths)
                if (File.Exists(TempOf(path))) File.Move(TempOf(path), path, overwrite: true);
            FlushFolder(dir);
            File.Delete(marker);
        }
        else
        {
            // Never committed: the old files are the save.
            foreach (var path in paths)
                if (File.Exists(TempOf(path))) File.Delete(TempOf(path));
        }
        if (File.Exists(marker + ".new")) File.Delete(marker + ".new");
        FlushFolder(dir);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Folder(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;
    private static string TempOf(string path) => Path.Combine(Folder(path), "." + Path.GetFileName(path) + ".new");
    private static string MarkerOf(string path) => Path.Combine(Folder(path), "." + Path.GetFileName(path) + ".commit");

    /// <summary>Makes the folder's entries (creations, renames) durable; POSIX needs the folder itself fsynced.</summary>
    private static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(dir, 0);
        if (fd < 0) return;
        Posix.fsync(fd);
        Posix.close(fd);
    }

    private static class Posix
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        internal static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);
        [System.Runtime.InteropServices.DllImport("libc")]
        internal static extern int close(int fd);
    }
}
