namespace Storeys.Game.Services;

/// <summary>The ad-mediation SDK.</summary>
public interface IAdMediationService
{
    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void SetVerboseLogging(bool on);
    /// <summary>Null starts it without a list of ad units.</summary>
    void Initialize(string[]? adUnitIds = null);
}
