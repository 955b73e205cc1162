using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>
/// Starts the social SDK and lets it pause game time while it covers the game. Its callbacks may
/// come after this component's scene is gone, so they use the world kept at creation.
/// </summary>
public sealed class SocialSDK : Component
{
    [Transient] private GameWorld? world;
    [Transient] private ISocialService? sdk;

    protected override void OnCreated()
    {
        world = World;
        sdk = ServiceHub.Of(world).Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(InitCallback, OnHideGame, authResponse: null);
    }

    public void InitCallback()
    {
        if (sdk == null || world == null) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else world.Log.Warn("Social SDK failed to initialise.");
    }

    public void OnHideGame(bool isGameShown)
    {
        if (world == null) return;
        world.Clock.TimeScale = isGameShown ? 1f : 0f;
    }
}
