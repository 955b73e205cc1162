namespace Storeys.Game.Services;

/// <summary>The social-network SDK. Its callbacks arrive on the main thread, in a later frame.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onHideGame"/> gets true when the game is shown again.</summary>
    void Init(Action onInitComplete, Action<bool> onHideGame, string? authResponse);

    void ActivateApp();
}
