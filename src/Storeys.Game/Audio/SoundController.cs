using Storeys.Engine.Audio;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Audio;

/// <summary>The one sound-effect player, on the persistent "AudioPlayer" object; clips by index.</summary>
public sealed class SoundController : Component
{
    public AudioClip?[] soundFXArr = Array.Empty<AudioClip?>();
    /// <summary>Kept for the crane's own clips; nothing plays from it.</summary>
    public AudioClip?[] craneSoundFXArr = Array.Empty<AudioClip?>();

    [Transient] private readonly HashSet<int> warned = new();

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
