using Storeys.Engine.Platform;

namespace Storeys.Game.Services;

/// <summary>The device-unique identifier: a random id made on the first run and kept in the data folder.</summary>
public static class DeviceIdentity
{
    public const string FileName = "/device_id";

    public static string LoadOrCreate(IStorage storage, ILog log)
    {
        var path = storage.DataFolder + FileName;
        try
        {
            if (storage.Exists(path) && Guid.TryParse(storage.ReadAllText(path).Trim(), out var kept)) return kept.ToString("D");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot read {path} ({e.Message}); making a new device id.");
        }
        // Not from the game's seeded random source: two seeded runs must not share an id.
        var id = Guid.NewGuid().ToString("D");
        try { storage.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot write {path} ({e.Message}); the device id lasts for this run only.");
        }
        return id;
    }
}
