using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

public enum AttributionEnvironment { Sandbox, Production }

public enum AttributionLogLevel { Verbose, Debug, Info, Warn, Error, Suppress }

/// <summary>What the install-attribution SDK starts with. Its text never shows the token.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken; Environment = environment; AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public bool AllowSuppressLogLevel { get; }
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
    public bool SendInBackground { get; set; }

    public override string ToString() =>
        $"environment {Environment}, log level {LogLevel}, background sending {(SendInBackground ? "on" : "off")}";
}

/// <summary>The install-attribution SDK.</summary>
public interface IAttributionService
{
    /// <summary>The name the SDK's own scene object must have.</summary>
    string ObjectName { get; }

    /// <summary>Gives the object the SDK's own component.</summary>
    void AddAgent(SceneObject obj);

    void Start(AttributionConfig config);
}
