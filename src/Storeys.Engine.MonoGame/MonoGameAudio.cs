using Microsoft.Xna.Framework.Audio;
using Storeys.Engine.Audio;
using Storeys.Engine.Platform;

namespace Storeys.Engine.MonoGame;

/// <summary>WAV one-shots through MonoGame; goes silent, with one log line, when there is no audio device.</summary>
internal sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    private readonly ILog log;
    private readonly List<SoundEffect> made = new();
    private bool silent;

    public MonoGameAudio(ILog log)
    {
        this.log = log;
        try
        {
            // Making one silent effect brings the audio system up; failing here means no device.
            using var probe = new SoundEffect(new byte[44], 22050, AudioChannels.Mono);
            SoundEffect.MasterVolume = 1f;
        }
        catch (Exception e)
        {
            GoSilent(e);
        }
    }

    private void GoSilent(Exception e)
    {
        if (silent) return;
        silent = true;
        log.Info($"No audio device ({e.GetType().Name}); the game runs silent.");
    }

    public void Play(AudioClip clip, float volume)
    {
        if (silent) return;
        try
        {
            if (clip.OutputData is not SoundEffect fx)
            {
                fx = new SoundEffect(clip.Pcm16, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                clip.OutputData = fx;
                made.Add(fx);
            }
            fx.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            if (e is InstancePlayLimitException) return; // too many at once: drop this one
            GoSilent(e);
        }
    }

    // Fire-and-forget one-shots cannot be stopped one by one; the master volume silences them all at once.
    public void Silence(bool silent)
    {
        if (this.silent) return;
        try { SoundEffect.MasterVolume = silent ? 0f : 1f; }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException) { GoSilent(e); }
    }

    public void Dispose()
    {
        foreach (var fx in made) fx.Dispose();
    }
}
