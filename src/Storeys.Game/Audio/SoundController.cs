using Storeys.Engine.Audio;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Game.Audio;

/// <summary>
/// The one sound-effect player, on the persistent "AudioPlayer" object; clips by index. It also holds
/// the sound's two switches: the player's choice, kept in the preferences, and the quiet of a window
/// in the background.
/// </summary>
public sealed class SoundController : Component
{
    public AudioClip?[] soundFXArr = Array.Empty<AudioClip?>();
    /// <summary>Kept for the crane's own clips; nothing plays from it.</summary>
    public AudioClip?[] craneSoundFXArr = Array.Empty<AudioClip?>();

    [Transient] private readonly HashSet<int> warned = new();
    [Transient] private bool soundOn = true;
    [Transient] private bool quiet;

    /// <summary>The player wants sound effects.</summary>
    public bool SoundOn => soundOn;

    /// <summary>Nothing sounds while set (the window is in the background); the player's choice stays as it is.</summary>
    public bool Quiet
    {
        get => quiet;
        set { quiet = value; Apply(); }
    }

    protected override void OnCreated()
    {
        soundOn = PlayerPreferences.Load(World.Storage, World.Log).SoundOn;
        Apply();
    }

    /// <summary>Turns sound effects on or off and keeps the choice for the next runs.</summary>
    public void SetSoundOn(bool on)
    {
        soundOn = on;
        Apply();
        PlayerPreferences.Update(World.Storage, World.Log, p => p.SoundOn = on);
    }

    private void Apply() => World.Audio.Muted = !soundOn || quiet;

    public void PlaySound(int index) => PlaySoundWithVolume(index, 1f);

    public void PlaySoundWithVolume(int index, float volume)
    {
        var clips = soundFXArr ?? Array.Empty<AudioClip?>();
        var clip = index >= 0 && index < clips.Length ? clips[index] : null;
        if (clip == null)
        {
            // A content fault, but a missing sound must never stop play; say so once per index.
            if (warned.Add(index))
                World.Log.Warn($"SoundController on '{Object.Name}': no clip at index {index} (soundFXArr has {clips.Length}); sound skipped.");
            return;
        }
        World.Audio.Play(clip, Math.Clamp(volume, 0f, 1f));
    }
}
