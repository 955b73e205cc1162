/*
 * Checks how preferences are kept in one JSON file, with in-memory storage and a recording log.
 * Load turns missing or bad text into defaults with at most one log line, while Update reads the
 * file, applies the caller's change and writes only if the content would differ. Tests plant raw
 * text under Path, call one of these, and then look at the stored text, the value read back and
 * the log.
 */
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game.Core;

namespace Storeys.Game.Tests.Core;

public class PlayerPreferencesTests
{
    /// <summary>
    /// Must equal the path that PlayerPreferences forms from the storage's data folder; text
    /// planted under another key would look like a first run.
    /// </summary>
    private const string Path = "/data/preferences.json";

    [Fact]
    public void The_window_survives_a_write_and_a_read()
    {
        var storage = new MemoryStorage();
        var log = new RecordingLog();
        // The x of -20 shows that a negative position is valid, unlike a width or height of zero
        // or less.
        Assert.True(PlayerPreferences.Update(storage, log, p => p.Window = new WindowPreference(700, 1244, -20, 35, true)));

        var back = PlayerPreferences.Load(storage, log);
        Assert.Equal(new WindowPreference(700, 1244, -20, 35, true), back.Window);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, 0)]                                   // first run: defaults, nothing said
    [InlineData("", 1)]
    [InlineData("{\"window\": {\"width\": 700", 1)]         // torn
    [InlineData("[1, 2]", 1)]
    [InlineData("{\"window\": \"big\"}", 1)]
    [InlineData("{\"window\": {\"width\": 0, \"height\": 900}}", 1)]
    [InlineData("{\"window\": {\"width\": 700, \"height\": 99999999999}}", 1)]
    [InlineData("{\"window\": null}", 1)]
    public void A_missing_or_bad_file_gives_the_defaults_with_at_most_one_line(string? text, int lines)
    {
        // A null text plants no file, which is the one silent case; an empty file counts as bad.
        // The height 99999999999 is a well-formed number but larger than an int can hold.
        var storage = new MemoryStorage();
        if (text != null) storage.Files[Path] = text;
        var log = new RecordingLog();

        var prefs = PlayerPreferences.Load(storage, log);

        Assert.Null(prefs.Window);
        Assert.Equal(lines, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains("preferences.json", l.Message));
    }

    [Fact]
    public void An_unreadable_file_gives_the_defaults_with_one_line()
    {
        // The planted text is valid JSON, so the log line can only come from the failed read and
        // not from parsing.
        var storage = new MemoryStorage { FailReads = true };
        storage.Files[Path] = "{}";
        var log = new RecordingLog();
        Assert.Null(PlayerPreferences.Load(storage, log).Window);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_place_without_both_coordinates_is_dropped_and_the_size_kept()
    {
        var prefs = PlayerPreferences.Parse("""{"window": {"width": 640, "height": 1138, "x": 12}}""", out var problem);
        // Parse hands back its complaint instead of logging it. An x without a y is no complaint:
        // the 12 is dropped and the size stands.
        Assert.Null(problem);
        Assert.Equal(new WindowPreference(640, 1138, null, null, false), prefs.Window);
    }

    [Fact]
    public void Updating_one_field_keeps_fields_it_does_not_know_and_a_bad_field_loses_only_itself()
    {
        var storage = new MemoryStorage();
        // Only the window is bad here. The sound setting and the nested unknown field have to come
        // through the rewrite.
        storage.Files[Path] = """{"window": {"width": -5}, "soundOn": false, "later": {"a": [1, 2]}}""";
        var log = new RecordingLog();

        Assert.True(PlayerPreferences.Update(storage, log, p => p.Window = new WindowPreference(540, 960, null, null, false)));

        Assert.Single(log.Lines); // the bad window, said once
        var text = storage.Files[Path];
        Assert.Contains("\"soundOn\": false", text);
        Assert.Contains("\"later\"", text);
        Assert.Equal(new WindowPreference(540, 960, null, null, false), PlayerPreferences.Load(storage, new RecordingLog()).Window);
    }

    [Theory]
    [InlineData(540, "{\"window\":{\"width\":540,\"height\":960},\"soundOn\":true}", false)] // as it was: left alone
    [InlineData(600, "{\"window\":{\"width\":540,\"height\":960},\"soundOn\":true}", true)]
    [InlineData(540, "{\"window\":{\"width\":540,\"height\":960},\"soundOn\":7}", true)]    // a bad field is mended
    public void An_update_writes_only_when_the_file_would_change(int width, string before, bool written)
    {
        var storage = new MemoryStorage();
        storage.Files[Path] = before;

        // True means that the file holds the wanted values, whether or not a write was needed, so
        // it is expected in all three rows.
        Assert.True(PlayerPreferences.Update(storage, new RecordingLog(), p => p.Window = new WindowPreference(width, 960, null, null, false)));

        // In the third row the window already matches, yet the 7 in a true-or-false field makes
        // the content differ once it is mended, so the file is written.
        Assert.Equal(written, storage.Files[Path] != before);
        Assert.Equal(width, PlayerPreferences.Load(storage, new RecordingLog()).Window!.Width);
    }

    [Fact]
    public void A_failed_write_is_reported_and_leaves_the_old_file()
    {
        var storage = new MemoryStorage();
        storage.Files[Path] = """{"window": {"width": 540, "height": 960}}""";
        // Only writes fail from here on; the Load at the end can still read the old width of 540.
        storage.FailWrites = true;
        var log = new RecordingLog();

        Assert.False(PlayerPreferences.Update(storage, log, p => p.Window = new WindowPreference(800, 600, 0, 0, true)));

        // Counted before the Load below, which is given the same log.
        Assert.Single(log.Lines);
        Assert.Equal(540, PlayerPreferences.Load(storage, log).Window!.Width);
    }
}
