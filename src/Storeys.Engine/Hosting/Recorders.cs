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
    /// <summary>Each call of <see cref="IAudioOutput.Silence"/>, in order.</summary>
    public List<bool> Silenced { get; } = new();
    public void Play(AudioClip clip, float volume) => Played.Add(new PlayedSound(clip.Name, volume, frame()));
    public void Silence(bool silent) => Silenced.Add(silent);
}

public sealed class RecordingVibration : IVibration
{
    private readonly Func<int> frame;
    public RecordingVibration(Func<int> frame) { this.frame = frame; }
    public List<(int Milliseconds, int Frame)> Requests { get; } = new();
    public void Vibrate(int milliseconds) => Requests.Add((milliseconds, frame()));
}

/// <summary>Storage in memory, with switches that make writes or reads fail. Safe to use from more than one thread.</summary>
public sealed class MemoryStorage : Platform.IStorage
{
    private readonly object gate = new();
    private readonly Dictionary<string, string> files = new();

    /// <summary>The files by full path; touch it directly only while no background writer is busy.</summary>
    public Dictionary<string, string> Files => files;
    public string DataFolder { get; init; } = "/data";
    public bool FailWrites { get; set; }
    public bool FailReads { get; set; }
    public bool Exists(string path) { lock (gate) return files.ContainsKey(path); }
    public string ReadAllText(string path)
    {
        if (FailReads) throw new IOException($"cannot read {path}");
        lock (gate) return files.TryGetValue(path, out var t) ? t : throw new FileNotFoundException(path);
    }
    public void WriteAllText(string path, string text)
    {
        if (FailWrites) throw new IOException($"cannot write {path}");
        lock (gate) files[path] = text;
    }
    public void WriteTogether(IReadOnlyList<(string Path, string Text)> group)
    {
        if (FailWrites) throw new IOException($"cannot write {group[0].Path}");
        lock (gate) foreach (var (path, text) in group) files[path] = text;
    }
    public void AppendAllText(string path, string text)
    {
        if (FailWrites) throw new IOException($"cannot write {path}");
        lock (gate) files[path] = (files.TryGetValue(path, out var t) ? t : "") + text;
    }
}
