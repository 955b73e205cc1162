/*
 * Starts the attribution SDK once the component begins, provided the world's settings hold an app
 * token. The token passes to InitAttribution, which builds the configuration, puts the SDK's agent
 * object into the world and only then calls Start.
 */
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>Starts install attribution with the configured app token.</summary>
public sealed class AttributionSDK : Component
{
    protected override void OnBegin()
    {
        var token = ServiceHub.Of(World).Settings.AttributionAppToken;
        if (token == null)
        {
            World.Log.Info("Attribution: not configured (no valid app token); not started.");
            return;
        }
        InitAttribution(token);
    }

    public void InitAttribution(string appToken)
    {
        // Checked here as well because this method is public, so a token can arrive without having
        // gone through ServiceSettings.Load.
        if (!ServiceSettings.IsAppToken(appToken))
        {
            World.Log.Info("Attribution: not configured (the app token is not of the expected form); not started.");
            return;
        }
        var sdk = ServiceHub.Of(World).Attribution;
        var config = new AttributionConfig(appToken, AttributionEnvironment.Production, allowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        var agent = new SceneObject(sdk.ObjectName);
        sdk.AddAgent(agent);
        World.Add(agent);
        sdk.Start(config);
    }
}
