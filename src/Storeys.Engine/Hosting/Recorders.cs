using Storeys.Engine.Audio;
using Storeys.Engine.Time;

namespace Storeys.Engine.Hosting;

public readonly record struct PlayedSound(string Clip, float Volume, int Frame);

/// <summary>Keeps every one-shot that was asked for, with its volume and frame.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly Func<int> frame;
    public RecordingAudio(Func<int> frame) { this.frame = frame; }
    public List<PlayedSound> Played { get; } = new();
    public void Play(AudioClip clip, float volume) => Played.Add(new PlayedSound(clip.Name, volume, frame()));
}

public sealed class RecordingVibration : IVibration
{
    private readonly Func<int> frame;
    public RecordingVibration(Func<int> frame) { this.frame = frame; }
    public List<(int Milliseconds, int Frame)> Requests { get; } = new();
    public void Vibrate(int milliseconds) => Requests.Add((milliseconds, frame()));
}

/// <summary>Storage in memory, with a switch that makes writes fail.</summary>
public sealed class MemoryStorage : Platform.IStorage
{
    public Dictionary<string, string> Files { get; } = new();
    public string DataFolder { get; init; } = "/data";
    public bool FailWrites { get; set; }
    public bool FailReads { get; set; }
    public bool Exists(string path) => Files.ContainsKey(path);
    public string ReadAllText(string path)
    {
        if (FailReads) throw new IOException($"cannot read {path}");
        return Files.TryGetValue(path, out var t) ? t : throw new FileNotFoundException(path);
    }
    public void WriteAllText(string path, string text)
    {
        if (FailWrites) throw new IOException($"cannot write {path}");
        Files[path] = text;
    }
}
