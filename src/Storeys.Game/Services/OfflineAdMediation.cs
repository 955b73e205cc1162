using Storeys.Engine.Platform;

namespace Storeys.Game.Services;

/// <summary>Offline stand-in of the ad-mediation SDK: keeps the order of the calls, logs them without their values.</summary>
public sealed class OfflineAdMediation : IAdMediationService
{
    private readonly ILog log;
    public OfflineAdMediation(ILog log) { this.log = log; }

    /// <summary>Call names in order, without the key or the user id.</summary>
    public List<string> Calls { get; } = new();
    public bool HasSdkKey { get; private set; }
    public string? UserId { get; private set; }
    public bool Initialized { get; private set; }

    public void SetSdkKey(string sdkKey) { HasSdkKey = true; Note("SetSdkKey", "SDK key set"); }

    public void SetUserId(string userId) { UserId = userId; Note("SetUserId", "user id set"); }

    public void SetVerboseLogging(bool on) => Note("SetVerboseLogging", "verbose logging " + (on ? "on" : "off"));

    public void Initialize(string[]? adUnitIds = null)
    {
        Initialized = true;
        Note("Initialize", adUnitIds == null ? "initialise without ad units" : $"initialise with {adUnitIds.Length} ad units");
    }

    private void Note(string call, string what)
    {
        Calls.Add(call);
        log.Info("Ad mediation: " + what + ".");
    }
}
