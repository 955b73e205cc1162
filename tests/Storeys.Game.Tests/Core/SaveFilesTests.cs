/*
 * Checks that level and money are saved as two plain text files of digits, that a failed write
 * leaves the old content alone, and which texts are read as a number. WriteBoth reports failure by
 * returning false and logging one error rather than by throwing. Most cases use in-memory storage;
 * two go through FileStorage in a temporary folder, which a finally block deletes even when an
 * assertion fails.
 */
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game.Core;

namespace Storeys.Game.Tests.Core;

public class SaveFilesTests
{
    [Theory]
    [InlineData(8, 120, "8", "120")]
    [InlineData(12, 0, "12", "0")]
    [InlineData(1, -40, "1", "-40")]
    public void Saving_writes_only_the_digits(int level, int money, string levelBytes, string moneyBytes)
    {
        var storage = new MemoryStorage();
        var saves = new SaveFiles(storage, new RecordingLog());

        Assert.True(saves.WriteBoth(level, money));

        // The whole text is compared, so a line end, a plus sign or a group separator would fail.
        Assert.Equal(levelBytes, storage.Files["/data/save_data.dvk"]);
        Assert.Equal(moneyBytes, storage.Files["/data/save_data_grana.dvk"]);
    }

    [Fact]
    public void Real_files_hold_exactly_the_bytes_and_boot_reads_them_back()
    {
        var dir = Directory.CreateTempSubdirectory("storeys-saves-").FullName;
        try
        {
            var saves = new SaveFiles(new FileStorage(dir), new RecordingLog());
            Assert.True(saves.WriteBoth(8, 120));
            // Compared as bytes because reading the file as text would hide a byte order mark.
            Assert.Equal("8"u8.ToArray(), File.ReadAllBytes(Path.Combine(dir, "save_data.dvk")));
            Assert.Equal("120"u8.ToArray(), File.ReadAllBytes(Path.Combine(dir, "save_data_grana.dvk")));
            Assert.Equal("8", saves.ReadText(saves.LevelPath));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_failed_write_keeps_the_old_files_logs_and_reports_failure()
    {
        var storage = new MemoryStorage();
        storage.Files["/data/save_data.dvk"] = "7";
        storage.Files["/data/save_data_grana.dvk"] = "100";
        var log = new RecordingLog();
        var saves = new SaveFiles(storage, log);
        storage.FailWrites = true;

        Assert.False(saves.WriteBoth(8, 120));

        Assert.Equal("7", storage.Files["/data/save_data.dvk"]);
        Assert.Equal("100", storage.Files["/data/save_data_grana.dvk"]);
        // Two files are involved, but one failed save gives one error.
        Assert.Single(log.Errors);
        // FailingFolder is static and so outlives this SaveFiles object.
        Assert.Equal("/data", SaveFiles.FailingFolder);
    }

    [Fact]
    public void A_data_folder_taken_by_a_file_fails_the_write_without_harm()
    {
        var dir = Directory.CreateTempSubdirectory("storeys-saves-").FullName;
        try
        {
            // An ordinary file stands where the data folder should be, so nothing can be created
            // beneath it. That gives a real file system error without changing permissions.
            var blocker = Path.Combine(dir, "Storeys");
            File.WriteAllText(blocker, "not a folder");
            var log = new RecordingLog();
            var saves = new SaveFiles(new FileStorage(blocker), log);

            Assert.False(saves.WriteBoth(8, 120));

            Assert.Equal("not a folder", File.ReadAllText(blocker));
            Assert.Single(log.Errors);
            // No file can exist under that path, and reading it gives null instead of an
            // exception.
            Assert.Null(saves.ReadText(saves.LevelPath));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" 12\r\n", true, 12)]
    [InlineData("+5", true, 5)]
    [InlineData("-7", true, -7)]
    [InlineData("1 2", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("0x10", false, 0)]
    [InlineData("3000000000", false, 0)]
    [InlineData("1,000", false, 0)]
    public void Reading_accepts_a_signed_number_with_white_space_around_it(string text, bool ok, int value)
    {
        // 3000000000 is refused because it exceeds the largest int, 2147483647.
        Assert.Equal(ok, SaveFiles.TryParse(text, out var v));
        // The value is compared only on success; the 0 in the refused rows is just a filler.
        if (ok) Assert.Equal(value, v);
    }
}
