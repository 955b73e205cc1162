using System.Globalization;
using Storeys.Engine.Platform;

namespace Storeys.Game.Core;

/// <summary>
/// The two save files, each the plain decimal text of one number in the data folder, written
/// together as one save. Reads never throw; a save reports failure so that the player can be told.
/// </summary>
public sealed class SaveFiles
{
    public const string LevelFileName = "/save_data.dvk";
    public const string MoneyFileName = "/save_data_grana.dvk";

    private readonly IStorage storage;
    private readonly ILog log;

    public SaveFiles(IStorage storage, ILog log) { this.storage = storage; this.log = log; }

    /// <summary>The folder the last save of this run could not write to, or null while saves succeed.</summary>
    public static string? FailingFolder { get; internal set; }

    public string LevelPath => storage.DataFolder + LevelFileName;
    public string MoneyPath => storage.DataFolder + MoneyFileName;

    private string[] Paths => new[] { LevelPath, MoneyPath };

    /// <summary>Finishes a save that a crash interrupted after it was committed, or drops one that was
    /// not, so that the files read next are one whole save.</summary>
    public void Recover()
    {
        try { storage.RecoverTogether(Paths); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot tidy up an interrupted save in {storage.DataFolder} ({e.Message}).");
        }
    }

    /// <summary>The whole text of a save file, or null when it is absent or cannot be read (logged).</summary>
    public string? ReadText(string path)
    {
        try
        {
            return storage.Exists(path) ? storage.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot read {path} ({e.Message}); playing on without it.");
            return null;
        }
    }

    /// <summary>White space around the number and a sign are accepted, as when the file was hand-edited.</summary>
    public static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                     CultureInfo.InvariantCulture, out value);

    /// <summary>Exactly the digits, with "-" when negative: no white space, no line end.</summary>
    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Level and money as one save: a crash or a failure leaves the old pair or the new one.</summary>
    public bool WriteBoth(int level, int money)
    {
        try
        {
            foreach (var path in Paths) GuardUnreadable(path);
            storage.WriteTogether(new[] { (LevelPath, Format(level)), (MoneyPath, Format(money)) });
            if (FailingFolder != null) log.Info($"Saving to {storage.DataFolder} works again.");
            FailingFolder = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot save to {storage.DataFolder} ({e.Message}); the previous save is kept and the next one tries again.");
            FailingFolder = storage.DataFolder;
            return false;
        }
    }

    /// <summary>A save file that is there but cannot be read may hold progress this run never saw:
    /// it is not replaced.</summary>
    private void GuardUnreadable(string path)
    {
        if (!storage.Exists(path)) return;
        try { storage.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path} cannot be read ({e.Message}) and is left as it is", e);
        }
    }
}
