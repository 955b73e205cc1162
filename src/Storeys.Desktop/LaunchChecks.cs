/*
 * Refuses unusable path options by throwing ArgumentException, whose message Program.Main prints
 * before returning 2. Check tests the data folder and the replay file itself, sends each output
 * path through FileToWrite, then compares the full paths with one another. It only queries the
 * file system and creates nothing.
 */
namespace Storeys.Desktop;

/// <summary>
/// The paths of the command line, checked before anything starts: a bad one is refused with one line
/// that names the option, rather than failing mid-run or, for files written at exit, after the run.
/// </summary>
public static class LaunchChecks
{
    public static void Check(CommandLine cl)
    {
        if (cl.DataDir != null)
        {
            // A folder that does not exist yet passes, since later steps such as CrashReport.Write
            // create it.
            if (cl.DataDir.Trim().Length == 0) throw new ArgumentException("--data-dir needs a folder, not an empty path.");
            if (File.Exists(cl.DataDir)) throw new ArgumentException($"--data-dir: '{cl.DataDir}' is a file, not a folder.");
        }
        if (cl.Replay != null)
        {
            NotEmpty("--replay", cl.Replay);
            if (Directory.Exists(cl.Replay)) throw new ArgumentException($"--replay: '{cl.Replay}' is a folder, not a replay file.");
            if (!File.Exists(cl.Replay)) throw new ArgumentException($"--replay: there is no file '{cl.Replay}'.");
        }
        FileToWrite("--record", cl.Record);
        FileToWrite("--log", cl.Log);
        FileToWrite("--dump", cl.Dump);
        FileToWrite("--screenshot", cl.Screenshot);
        string?[] written = { cl.Record, cl.Log, cl.Dump, cl.Screenshot };
        // Full paths are compared, so --log out.txt with --dump ./out.txt gives two entries but
        // one distinct, and is refused. FileToWrite has already turned away empty paths, which
        // GetFullPath would reject without naming the option.
        var full = written.Where(p => p != null).Select(p => Path.GetFullPath(p!)).ToList();
        if (full.Distinct().Count() != full.Count) throw new ArgumentException("--record, --log, --dump and --screenshot must name different files.");
        if (cl.Replay != null && full.Contains(Path.GetFullPath(cl.Replay)))
            throw new ArgumentException("--replay names a file that this run would overwrite.");
    }

    private static void NotEmpty(string option, string path)
    {
        if (path.Trim().Length == 0) throw new ArgumentException($"{option} needs a file, not an empty path.");
    }

    private static void FileToWrite(string option, string? path)
    {
        if (path == null) return;
        NotEmpty(option, path);
        if (Directory.Exists(path)) throw new ArgumentException($"{option}: '{path}' is a folder, not a file.");
        // Resolving first gives a bare name such as run.txt the current directory as its folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && !Directory.Exists(folder)) throw new ArgumentException($"{option}: the folder of '{path}' does not exist.");
    }
}
