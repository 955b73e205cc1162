/*
 * Checks how service credentials are recognised, where they are loaded from and that rejected
 * values stay out of the log. Load builds settings from a given set of environment variables and
 * an optional settings file, both in memory. The last test covers the device id, which is kept in
 * a file of its own.
 */
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Services;

public class ServiceSettingsTests
{
    public const string Token = "ab12cd34ef56";
    /// <summary>
    /// The parts add up to 40 + 2 + 34 + 10 = 86 characters, and the hyphen and underscore are
    /// there to exercise the URL-safe alphabet.
    /// </summary>
    public static readonly string Key = new string('A', 40) + "-_" + new string('z', 34) + "0123456789";

    [Theory]
    [InlineData("ab12cd34ef56", true)]
    [InlineData("AB12CD34EF56", false)]
    [InlineData("ab12cd34ef5", false)]
    [InlineData("ab12cd34ef567", false)]
    [InlineData("ab12cd34ef5-", false)]
    [InlineData("", false)]
    public void The_app_token_is_12_lower_case_letters_and_digits(string token, bool ok) =>
        Assert.Equal(ok, ServiceSettings.IsAppToken(token));

    [Fact]
    public void The_sdk_key_is_86_url_safe_characters()
    {
        Assert.Equal(86, Key.Length);
        Assert.True(ServiceSettings.IsSdkKey(Key));
        Assert.False(ServiceSettings.IsSdkKey(Key[..85]));
        Assert.False(ServiceSettings.IsSdkKey(Key + "a"));
        // The length is right here, so only the plus sign, which belongs to ordinary Base64 and
        // not to the URL-safe form, can cause the refusal.
        Assert.False(ServiceSettings.IsSdkKey(Key[..85] + "+"));
    }

    /// <summary>
    /// The environment is passed in as a lookup function, so the variables of the machine running
    /// the tests have no influence. A null file means that no settings file exists.
    /// </summary>
    private static (ServiceSettings Settings, RecordingLog Log) Load(Dictionary<string, string> env, string? file)
    {
        var storage = new MemoryStorage();
        if (file != null) storage.Files["/data/settings.json"] = file;
        var log = new RecordingLog();
        return (ServiceSettings.Load(storage, log, n => env.GetValueOrDefault(n)), log);
    }

    [Fact]
    public void The_environment_wins_and_the_file_fills_in()
    {
        var (s, log) = Load(new() { [ServiceSettings.TokenVariable] = Token },
            $$"""{"attributionAppToken": "zzzzzzzzzzzz", "adsSdkKey": "{{Key}}"}""");
        Assert.Equal(Token, s.AttributionAppToken);
        Assert.Equal(Key, s.AdsSdkKey);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Values_of_the_wrong_form_are_dropped_and_never_shown()
    {
        const string badToken = "Secret-Token";
        // 80 + 6 characters keep the length at 86, so the key fails only on its exclamation marks.
        // The bad token likewise has 12 characters but contains capitals and a hyphen.
        string badKey = Key[..80] + "!!!!!!";
        var (s, log) = Load(new() { [ServiceSettings.TokenVariable] = badToken }, $$"""{"adsSdkKey": "{{badKey}}"}""");

        Assert.Null(s.AttributionAppToken);
        Assert.Null(s.AdsSdkKey);
        Assert.Equal(2, log.Lines.Count);
        // Looking for the first 20 characters of the key also catches a message that quotes just a
        // part of it.
        Assert.DoesNotContain(log.Messages, m => m.Contains(badToken) || m.Contains(badKey[..20]));
        Assert.DoesNotContain(badToken, s.ToString());
    }

    [Fact]
    public void A_broken_settings_file_is_ignored_without_quoting_it()
    {
        // The string and the object are never closed, so parsing fails after the key has been
        // read, where an error message could easily quote it.
        var (s, log) = Load(new(), "{\"adsSdkKey\": \"" + Key);
        Assert.Null(s.AdsSdkKey);
        Assert.Single(log.Lines);
        Assert.DoesNotContain(Key[..20], log.Lines[0].Message);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        var storage = new MemoryStorage();
        var first = DeviceIdentity.LoadOrCreate(storage, new RecordingLog());
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, storage.Files["/data/device_id"]);
        Assert.Equal(first, DeviceIdentity.LoadOrCreate(storage, new RecordingLog()));

        // Text that is not a GUID is replaced, and the new id is written back so that the next
        // start finds it.
        storage.Files["/data/device_id"] = "not an id";
        var remade = DeviceIdentity.LoadOrCreate(storage, new RecordingLog());
        Assert.NotEqual(first, remade);
        Assert.Equal(remade, storage.Files["/data/device_id"]);
    }
}
