using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>Starts ad mediation with the configured SDK key and the device id as user id.</summary>
public sealed class AdMediationSDK : Component
{
    protected override void OnCreated()
    {
        var hub = ServiceHub.Of(World);
        var key = hub.Settings.AdsSdkKey;
        if (key == null)
        {
            World.Log.Info("Ad mediation: not configured (no valid SDK key); not started.");
            return;
        }
        var ads = hub.Ads;
        ads.SetSdkKey(key);
        ads.SetUserId(hub.DeviceId);
        ads.SetVerboseLogging(true);
        ads.Initialize();
    }
}
