using System.Text.Json;
using Storeys.Engine.Platform;

namespace Storeys.Game.Services;

/// <summary>
/// The two build secrets of the service start-up, from the environment or from "settings.json" in the
/// data folder. Values of the wrong form are dropped; values are never logged or written back.
/// </summary>
public sealed class ServiceSettings
{
    public const string TokenVariable = "STOREYS_ATTRIBUTION_TOKEN";
    public const string SdkKeyVariable = "STOREYS_ADS_SDK_KEY";
    public const string FileName = "/settings.json";
    public const string TokenSetting = "attributionAppToken";
    public const string SdkKeySetting = "adsSdkKey";

    /// <summary>A valid attribution app token, or null when not configured.</summary>
    public string? AttributionAppToken { get; init; }

    /// <summary>A valid ad-mediation SDK key, or null when not configured.</summary>
    public string? AdsSdkKey { get; init; }

    public override string ToString() =>
        $"ServiceSettings(app token {(AttributionAppToken != null ? "set" : "not set")}, SDK key {(AdsSdkKey != null ? "set" : "not set")})";

    /// <summary>12 characters, lower-case letters and digits.</summary>
    public static bool IsAppToken(string? s) => s is { Length: 12 } && s.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    /// <summary>86 characters of letters, digits, "-" and "_".</summary>
    public static bool IsSdkKey(string? s) =>
        s is { Length: 86 } && s.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_');

    /// <summary>The environment wins over the file, value by value.</summary>
    public static ServiceSettings Load(IStorage storage, ILog log, Func<string, string?> environment)
    {
        var file = ReadFile(storage, log);
        return new ServiceSettings
        {
            AttributionAppToken = Pick(environment(TokenVariable), file.GetValueOrDefault(TokenSetting), TokenVariable, TokenSetting, IsAppToken, log),
            AdsSdkKey = Pick(environment(SdkKeyVariable), file.GetValueOrDefault(SdkKeySetting), SdkKeyVariable, SdkKeySetting, IsSdkKey, log),
        };
    }

    private static string? Pick(string? fromEnv, string? fromFile, string variable, string setting, Func<string?, bool> valid, ILog log)
    {
        if (!string.IsNullOrEmpty(fromEnv))
        {
            if (valid(fromEnv)) return fromEnv;
            log.Warn($"{variable} is not of the expected form; ignored.");
        }
        if (!string.IsNullOrEmpty(fromFile))
        {
            if (valid(fromFile)) return fromFile;
            log.Warn($"settings.json: '{setting}' is not of the expected form; ignored.");
        }
        return null;
    }

    private static Dictionary<string, string> ReadFile(IStorage storage, ILog log)
    {
        var values = new Dictionary<string, string>();
        var path = storage.DataFolder + FileName;
        try
        {
            if (!storage.Exists(path)) return values;
            using var doc = JsonDocument.Parse(storage.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException();
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
        }
        // The parser's message may quote the file, which holds secrets: say only what went wrong.
        catch (JsonException) { log.Warn($"{path} is not a JSON object of settings; ignored."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"Cannot read {path}; service settings ignored."); }
        return values;
    }
}
