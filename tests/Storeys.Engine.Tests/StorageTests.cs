/*
 * Checks that saving to disk is all or nothing, for one file through WriteAllText and for a pair
 * through WriteTogether and RecoverTogether. The tests put exceptions into the static hooks
 * AtomicFile.BeforeRename and AtomicFileGroup.AtStep to stop a write partway, then read back what
 * is left and count the files in the folder. The rest put something unexpected where a file or
 * folder should be. Each test works in its own temporary folder, and Dispose resets the hooks and
 * removes the folder.
 */
using Storeys.Engine.Platform;

namespace Storeys.Engine.Tests;

/// <summary>
/// The hooks are static, so a test running in parallel could trip over them; xUnit runs the classes
/// of one collection one after another.
/// </summary>
[Collection("atomic-file")]
public class StorageTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "storeys-storage-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after each test, failed ones included, so a hook left set cannot fire in
    /// the next test.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        AtomicFileGroup.AtStep = null;
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The second text is shorter on purpose: overwriting in place without truncating would read
    /// back as "72345".
    /// </summary>
    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        var s = new FileStorage(dir);
        var path = s.DataFolder + "/save.txt";
        s.WriteAllText(path, "12345");
        s.WriteAllText(path, "7");
        Assert.Equal("7", s.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_keeps_the_old_content()
    {
        var s = new FileStorage(dir);
        var path = s.DataFolder + "/save.txt";
        s.WriteAllText(path, "old");
        AtomicFile.BeforeRename = temp =>
        {
            Assert.Equal("new", File.ReadAllText(temp)); // the new bytes are complete on disk first
            throw new IOException("power cut");
        };
        Assert.Throws<IOException>(() => s.WriteAllText(path, "new"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_data_folder_path_taken_by_a_file_fails_the_write()
    {
        // Dispose only removes a directory, so the finally block deletes this file itself.
        File.WriteAllText(dir, "not a folder");
        try
        {
            var s = new FileStorage(dir);
            Assert.ThrowsAny<IOException>(() => s.WriteAllText(dir + "/save.txt", "1"));
        }
        finally { File.Delete(dir); }
    }

    /// <summary>
    /// A type of its own, so Assert.Throws, which wants the exact type, cannot mistake a real I/O
    /// error for the simulated kill.
    /// </summary>
    private sealed class Killed : Exception { }

    private (string Level, string Money) Pair(FileStorage s) =>
        (s.ReadAllText(s.DataFolder + "/save_data.dvk"), s.ReadAllText(s.DataFolder + "/save_data_grana.dvk"));

    /// <summary>A process killed at each step of a two-file save, then started again: the files are
    /// one whole save, the old one before the commit marker and the new one from it on.</summary>
    [Theory]
    [InlineData("written", "7", "100")]
    [InlineData("committed", "8", "130")]
    [InlineData("renamed 0", "8", "130")]
    [InlineData("renamed 1", "8", "130")]
    [InlineData("done", "8", "130")]
    public void A_save_of_two_files_killed_at_any_step_is_whole_after_the_next_start(string step, string level, string money)
    {
        var s = new FileStorage(dir);
        string[] paths = { s.DataFolder + "/save_data.dvk", s.DataFolder + "/save_data_grana.dvk" };
        s.WriteTogether(new[] { (paths[0], "7"), (paths[1], "100") });
        // Throws only at the step named by the test case; the earlier steps have then really
        // happened on disk.
        AtomicFileGroup.AtStep = at => { if (at == step) throw new Killed(); };
        Assert.Throws<Killed>(() => s.WriteTogether(new[] { (paths[0], "8"), (paths[1], "130") }));
        AtomicFileGroup.AtStep = null;

        s.RecoverTogether(paths);

        Assert.Equal((level, money), Pair(s));
        Assert.Equal(2, Directory.GetFiles(dir).Length); // no temporary or marker left
    }

    [Fact]
    public void A_folder_in_place_of_one_file_fails_the_save_before_anything_changes()
    {
        var s = new FileStorage(dir);
        string[] paths = { s.DataFolder + "/save_data.dvk", s.DataFolder + "/save_data_grana.dvk" };
        s.WriteTogether(new[] { (paths[0], "7"), (paths[1], "100") });
        // GetFiles does not count directories, so the single file expected at the end is the
        // untouched first one.
        File.Delete(paths[1]);
        Directory.CreateDirectory(paths[1]);

        Assert.Throws<IOException>(() => s.WriteTogether(new[] { (paths[0], "8"), (paths[1], "130") }));

        Assert.Equal("7", s.ReadAllText(paths[0]));
        Assert.Single(Directory.GetFiles(dir));
    }

    /// <summary>
    /// Opening a fifo for reading normally blocks until a writer appears, so the read runs on
    /// another thread and the ten-second limit turns a hang into a failure.
    /// </summary>
    [Fact]
    public async Task A_fifo_in_place_of_a_file_reads_as_empty_instead_of_blocking()
    {
        Directory.CreateDirectory(dir);
        var fifo = Path.Combine(dir, "save_data.dvk");
        Assert.Equal(0, MakeFifo(fifo, 0x1B6));
        var read = Task.Run(() => new FileStorage(dir).ReadAllText(fifo));
        Assert.Equal("", await read.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// Returns 0 on success; the mode 0x1B6 is octal 666, read and write for everybody, less the
    /// process umask.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
