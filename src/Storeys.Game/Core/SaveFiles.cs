using System.Globalization;
using Storeys.Engine.Platform;

namespace Storeys.Game.Core;

/// <summary>
/// The two save files, each the plain decimal text of one number in the data folder. Reads never
/// throw; writes report failure so that a caller can stop before the next step.
/// </summary>
public sealed class SaveFiles
{
    public const string LevelFileName = "/save_data.dvk";
    public const string MoneyFileName = "/save_data_grana.dvk";

    private readonly IStorage storage;
    private readonly ILog log;

    public SaveFiles(IStorage storage, ILog log) { this.storage = storage; this.log = log; }

    public string LevelPath => storage.DataFolder + LevelFileName;
    public string MoneyPath => storage.DataFolder + MoneyFileName;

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

    public bool WriteLevel(int level) => Write(LevelPath, level);

    public bool WriteMoney(int money) => Write(MoneyPath, money);

    /// <summary>Level file first; a failed level write leaves the money file untouched.</summary>
    public bool WriteBoth(int level, int money) => WriteLevel(level) && WriteMoney(money);

    private bool Write(string path, int value)
    {
        try
        {
            // Atomic replace: a failure leaves the previous file as it was.
            storage.WriteAllText(path, Format(value));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write {path} ({e.Message}); the previous file is kept.");
            return false;
        }
    }
}
