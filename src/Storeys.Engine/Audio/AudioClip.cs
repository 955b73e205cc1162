namespace Storeys.Engine.Audio;

/// <summary>A sound asset: 16-bit PCM samples, loaded once.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, byte[] pcm16)
    {
        Name = name; SampleRate = sampleRate; Channels = channels; Pcm16 = pcm16;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public byte[] Pcm16 { get; }
    public float Seconds => Pcm16.Length / 2f / Channels / SampleRate;

    /// <summary>Whatever the audio output keeps for this clip.</summary>
    public object? OutputData { get; set; }

    public override string ToString() => Name;
}

/// <summary>Where one-shot sounds go: a real device, silence, or a recorder in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip once at the volume (0..1), overlapping whatever plays.</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>Silences whatever is playing (true) or lets it be heard again (false).</summary>
    void Silence(bool silent) { }
}

/// <summary>
/// The world's sound switch in front of the output: while muted nothing new starts and what plays
/// is silenced. The game decides when (the player's choice, a window in the background).
/// </summary>
public sealed class AudioSwitch : IAudioOutput
{
    private readonly IAudioOutput output;
    private bool muted;

    public AudioSwitch(IAudioOutput output) { this.output = output; }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            output.Silence(value);
        }
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!muted) output.Play(clip, volume);
    }
}

public sealed class SilentAudio : IAudioOutput
{
    public void Play(AudioClip clip, float volume) { }
}

/// <summary>Device vibration; milliseconds at the default strength.</summary>
public interface IVibration
{
    void Vibrate(int milliseconds);
}

public sealed class NoVibration : IVibration
{
    public void Vibrate(int milliseconds) { }
}
