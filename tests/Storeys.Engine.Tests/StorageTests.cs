using Storeys.Engine.Platform;

namespace Storeys.Engine.Tests;

[Collection("atomic-file")]
public class StorageTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "storeys-storage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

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
        File.WriteAllText(dir, "not a folder");
        try
        {
            var s = new FileStorage(dir);
            Assert.ThrowsAny<IOException>(() => s.WriteAllText(dir + "/save.txt", "1"));
        }
        finally { File.Delete(dir); }
    }
}
