/*
 * Renders the recipes in Clips.All, encodes them as WAV bytes, parses those with WavFile and
 * judges the decoded samples with Measure. The tests share the results through Rendered, so the
 * audio checks see what a player would read from the file, not the raw synthesis. The remaining
 * tests look past the audio, at the manifest's clip order and at whether the committed sound files
 * equal freshly generated ones.
 */
using System.Text.Json;

namespace Storeys.SoundTool.Tests;

public class ClipTests
{
    /// <summary>
    /// Built on first use and then kept. A recipe that throws, or a duplicate name, fails the whole
    /// table, and Lazy rethrows that same exception to later readers.
    /// </summary>
    private static readonly Lazy<Dictionary<string, (byte[] Bytes, WavFile Wav)>> Rendered = new(() =>
        Clips.All.ToDictionary(c => c.Name, c =>
        {
            byte[] bytes = WavWriter.Encode(c.Render());
            return (bytes, WavFile.Parse(bytes));
        }));

    /// <summary>
    /// Returns a new array per call, so a test can't disturb the shared samples.
    /// </summary>
    private static double[] Samples(string name) => Measure.ToUnit(Rendered.Value[name].Wav.Samples);

    // The game's expectations for each clip: how long it may run.
    public static TheoryData<string, double, double> Lengths => new()
    {
        { "select", 0.03, 0.15 },
        { "land", 0.1, 0.4 },
        { "objective", 0.3, 0.8 },
        { "win", 1.0, 1.8 },
        { "facade_paint", 0.1, 0.35 },
        { "colour_change", 0.08, 0.3 },
        { "button", 0.02, 0.12 },
        { "unused", 0.03, 0.5 },
        { "crane_travel", 0.8, 1.2 },
        { "refuse", 0.15, 0.4 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clip_is_a_valid_wav_of_the_right_length(string name, double minSeconds, double maxSeconds)
    {
        var wav = Rendered.Value[name].Wav;
        // The casts widen the short fields to int so both tuples have one type. Format 1 is PCM.
        Assert.Equal((1, 1, 44100, 16), ((int)wav.Format, (int)wav.Channels, wav.SampleRate, (int)wav.BitsPerSample));
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);
    }

    /// <summary>
    /// Taken from Clips.All, so a new clip joins these tests by itself, whereas Lengths needs a row
    /// added by hand.
    /// </summary>
    public static TheoryData<string> Names => new(Clips.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_starts_and_ends_in_silence_so_it_never_clicks(string name)
    {
        var samples = Rendered.Value[name].Wav.Samples;
        // Widened to int first because Math.Abs on a short throws for -32768.
        double peak = samples.Max(s => Math.Abs((int)s));

        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
        Assert.True(samples[..11].Max(s => Math.Abs((int)s)) < 0.05 * peak, "first 0.25 ms should still be fading in");
        Assert.True(samples[^44..].Max(s => Math.Abs((int)s)) < 0.05 * peak, "last 1 ms should be almost faded out");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_peaks_at_or_below_minus_one_dbfs(string name)
    {
        Assert.True(Measure.Db(Measure.Peak(Samples(name))) <= -1.0);
    }

    [Fact]
    public void Clips_are_matched_in_loudness()
    {
        // Compares each clip's loudest 50 ms, so a 0.06 s button and a 1.5 s win can be held to
        // one level.
        var loudness = Clips.All.ToDictionary(c => c.Name, c => Measure.ShortTermLoudnessDb(Samples(c.Name)));
        string report = string.Join(", ", loudness.Select(kv => $"{kv.Key} {kv.Value:0.0}"));

        Assert.True(loudness.Values.Max() - loudness.Values.Min() <= 3, report);
        // The spread alone would pass if the whole set were equally faint; this pins the absolute
        // level around the -15 dB target.
        Assert.All(loudness.Values, db => Assert.InRange(db, -24, -9));
    }

    [Fact]
    public void Clips_are_distinct_sounds()
    {
        // Base64 turns the bytes into strings because Distinct compares arrays by reference and
        // would find no duplicates.
        var files = Rendered.Value.Values.Select(r => Convert.ToBase64String(r.Bytes)).ToList();
        Assert.Equal(files.Count, files.Distinct().Count());
    }

    [Fact]
    public void Crane_fades_in_and_out_around_a_steady_hum()
    {
        var crane = Samples("crane_travel");
        // For 44100 samples, tenth is 4410: the edges are the outer 2205 samples and the middle is
        // samples 17640 to 26459.
        int tenth = crane.Length / 10;
        double start = Measure.Rms(crane.AsSpan(0, tenth / 2));
        double middle = Measure.Rms(crane.AsSpan(4 * tenth, 2 * tenth));
        double end = Measure.Rms(crane.AsSpan(crane.Length - tenth / 2));
        Assert.True(middle > 3 * start && middle > 3 * end, $"start {start:0.000} middle {middle:0.000} end {end:0.000}");
    }

    [Fact]
    public void Refusal_is_soft_and_low_falling_from_its_first_knock_to_a_lower_second()
    {
        var refuse = Samples("refuse");
        // Splits the clip where the recipe starts its second knock, at 0.13 s; move both together.
        int half = (int)(0.13 * 44100);
        double first = Measure.AmplitudeAt(refuse[..half], 233.08), firstLow = Measure.AmplitudeAt(refuse[..half], 174.61);
        double second = Measure.AmplitudeAt(refuse[half..], 174.61), secondHigh = Measure.AmplitudeAt(refuse[half..], 233.08);
        Assert.True(first > 2 * firstLow && second > 2 * secondHigh, $"first {first:0.000}/{firstLow:0.000}, second {second:0.000}/{secondHigh:0.000}");
        // Nothing sharp: above 2 kHz the clip is far below its knocks.
        Assert.True(Measure.AmplitudeAt(refuse, 3000) < 0.05 * first);
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        foreach (var clip in Clips.All)
            Assert.Equal(Rendered.Value[clip.Name].Bytes, WavWriter.Encode(clip.Render()));
    }

    [Fact]
    public void Manifest_lists_clips_in_the_order_the_game_indexes_them()
    {
        using var json = JsonDocument.Parse(SoundBank.Manifest());
        string[] Read(string key) => json.RootElement.GetProperty(key).EnumerateArray().Select(e => e.GetString()!).ToArray();

        // The expected order is spelled out, not read from Clips.All, so that reordering the list
        // fails here.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"sfx_{i}"), Read("clips"));
        Assert.Equal(
            ["select", "land", "objective", "win", "facade_paint", "colour_change", "button", "unused", "crane_travel", "refuse"],
            Read("names"));
    }

    [Fact]
    public void Committed_sounds_match_what_the_tool_generates()
    {
        string committed = Path.Combine(RepositoryRoot(), "content", "sounds");
        string fresh = Path.Combine(Path.GetTempPath(), "storeys-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundBank.Write(fresh);
            // Sorted because GetFiles promises no order. Comparing the full name lists also
            // catches a leftover file in the committed folder.
            var names = Directory.GetFiles(fresh).Select(f => Path.GetFileName(f)).Order().ToArray();
            Assert.Equal(11, names.Length);
            Assert.Equal(names, Directory.GetFiles(committed).Select(f => Path.GetFileName(f)).Order().ToArray());
            foreach (string name in names)
                Assert.True(File.ReadAllBytes(Path.Combine(fresh, name)).SequenceEqual(File.ReadAllBytes(Path.Combine(committed, name))),
                    $"{name} is stale: regenerate content/sounds with the sound tool");
        }
        finally
        {
            Directory.Delete(fresh, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until one folder holds both content/sounds and tools; a
        // folder with only one of them is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "sounds")) && Directory.Exists(Path.Combine(dir.FullName, "tools")))
                return dir.FullName;
        throw new DirectoryNotFoundException("content/sounds not found above the test binaries");
    }
}
