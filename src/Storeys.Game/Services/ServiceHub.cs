using System.Runtime.CompilerServices;
using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>
/// The outside services of one running game, made when first needed. Tests and tools swap in their
/// own before the scene that uses them starts.
/// </summary>
public sealed class ServiceHub
{
    private static readonly ConditionalWeakTable<GameWorld, ServiceHub> perWorld = new();

    private readonly GameWorld world;
    private ServiceSettings? settings;
    private string? deviceId;
    private IAttributionService? attribution;
    private ISocialService? social;
    private IAdMediationService? ads;
    private IReviewService? review;

    private ServiceHub(GameWorld world) { this.world = world; }

    public static ServiceHub Of(GameWorld world) => perWorld.GetValue(world, static w => new ServiceHub(w));

    public ServiceSettings Settings
    {
        get => settings ??= ServiceSettings.Load(world.Storage, world.Log, Environment.GetEnvironmentVariable);
        set => settings = value;
    }

    public string DeviceId
    {
        get => deviceId ??= DeviceIdentity.LoadOrCreate(world.Storage, world.Log);
        set => deviceId = value;
    }

    public IAttributionService Attribution { get => attribution ??= new OfflineAttribution(world.Log); set => attribution = value; }
    public ISocialService Social { get => social ??= new OfflineSocial(world.Log, Post); set => social = value; }
    public IAdMediationService Ads { get => ads ??= new OfflineAdMediation(world.Log); set => ads = value; }
    public IReviewService Review { get => review ??= new OfflineReview(world.Log, Post); set => review = value; }

    /// <summary>Runs an action on the main thread some frames later, for the stand-ins' callbacks.</summary>
    public void Post(Action action, int frames) => ServiceDispatcher.For(world).Post(action, frames);
}
