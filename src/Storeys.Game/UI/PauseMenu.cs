using Storeys.Engine.Input;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;

namespace Storeys.Game.UI;

/// <summary>
/// Pausing a level: Esc opens the panel (resume, restart, sound, quit) and Esc again quits; M turns
/// the sound on or off; a window in the background pauses the game and keeps it quiet until it comes
/// back. A pause holds everything but this object still (game time stops, the board hears no input,
/// the crane waits) and ends cleanly: a click held from the pause never lands on the board.
/// </summary>
public sealed class PauseMenu : Component, IKeyActions
{
    /// <summary>The panel with its buttons, hidden while the game runs.</summary>
    public SceneObject? panel;
    /// <summary>The HUD's restart button: the panel's restart goes through it, with its guards.</summary>
    public ScreenButton? restartButton;
    /// <summary>The panel's own restart button, dimmed while the HUD's is not there to press (the editor is open).</summary>
    public PressFeedback? restartLook;
    public SpriteDisplay? soundIcon;
    public TextLabel? soundLabel;
    public Sprite? soundOnIcon;
    public Sprite? soundOffIcon;

    [Transient] private SoundController? sound;
    [Transient] private bool background;
    [Transient] private float scaleBefore = 1f;

    /// <summary>The panel is open.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The game is held still: by the panel, by the window being in the background, or both.</summary>
    public bool IsPaused => IsOpen || background;

    protected override void OnCreated()
    {
        sound = World.Find("AudioPlayer")?.GetComponent<SoundController>();
        panel?.SetActive(false);
    }

    protected override void OnBegin() => ShowSound();

    protected override void OnTick()
    {
        if (World.HasFocus == !background) return;
        bool wasPaused = IsPaused;
        background = !World.HasFocus;
        if (sound != null) sound.Quiet = background;
        if (IsPaused != wasPaused) Hold(IsPaused);
    }

    public bool OnKey(KeyEvent e)
    {
        if (!e.Down) return false;
        switch (e.Key)
        {
            case Key.Escape:
                if (IsOpen) Quit();
                else Open();
                return true;
            case Key.M:
                ToggleSound();
                return true;
            default:
                return false;
        }
    }

    public void Open()
    {
        if (panel == null || IsOpen) return;
        bool wasPaused = IsPaused;
        panel.SetActive(true);
        ShowSound();
        if (restartLook != null) restartLook.Dimmed = !CanRestart;
        if (!wasPaused) Hold(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        if (!IsPaused) Hold(false);
    }

    /// <summary>Restarts as the HUD's restart button does: the game runs again first, so that the transition can play.</summary>
    public void Restart()
    {
        if (!CanRestart) return;
        Resume();
        if (!IsPaused) restartButton!.Press();
    }

    private bool CanRestart => restartButton is { IsLive: true };

    public void ToggleSound()
    {
        sound?.SetSoundOn(!sound.SoundOn);
        ShowSound();
    }

    public void Quit() => World.RequestQuit();

    private void Hold(bool pause)
    {
        if (pause)
        {
            scaleBefore = World.Clock.TimeScale;
            World.Clock.TimeScale = 0f;
            World.Suspend(Object);
        }
        else
        {
            World.Clock.TimeScale = scaleBefore;
            World.Resume();
        }
    }

    private void ShowSound()
    {
        bool on = sound?.SoundOn ?? true;
        if (soundIcon != null) soundIcon.image = on ? soundOnIcon : soundOffIcon;
        if (soundLabel != null) soundLabel.text = on ? "Sound: on" : "Sound: off";
    }

    protected override void OnRemoved()
    {
        // A scene that goes while paused leaves the clock running for the next one.
        if (IsPaused) World.Clock.TimeScale = scaleBefore;
    }
}
