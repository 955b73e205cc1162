using Storeys.Engine.Platform;

namespace Storeys.Game.Services;

/// <summary>
/// Offline stand-in of the social SDK: initialisation completes a frame later, as it succeeds or
/// fails; <see cref="HideGame"/> and <see cref="ShowGame"/> play the SDK covering the game.
/// </summary>
public sealed class OfflineSocial : ISocialService
{
    private readonly ILog log;
    private readonly Action<Action, int> post;
    private Action<bool>? onHideGame;

    /// <param name="post">Runs an action on the main thread some frames later.</param>
    public OfflineSocial(ILog log, Action<Action, int> post) { this.log = log; this.post = post; }

    /// <summary>Whether the next initialisation succeeds.</summary>
    public bool InitSucceeds { get; set; } = true;
    public int DelayFrames { get; set; } = 1;

    public bool IsInitialized { get; private set; }
    public int InitCount { get; private set; }
    public int ActivationCount { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame, string? authResponse)
    {
        InitCount++;
        this.onHideGame = onHideGame;
        log.Info("Social: initialise.");
        post(() =>
        {
            IsInitialized = InitSucceeds;
            onInitComplete();
        }, DelayFrames);
    }

    public void ActivateApp()
    {
        ActivationCount++;
        log.Info("Social: app activation.");
    }

    public void HideGame() => onHideGame?.Invoke(false);

    public void ShowGame() => onHideGame?.Invoke(true);
}
