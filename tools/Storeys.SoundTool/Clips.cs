using static Storeys.SoundTool.Envelopes;
using static Storeys.SoundTool.Mixer;
using static Storeys.SoundTool.Oscillators;

namespace Storeys.SoundTool;

/// <summary>One sound effect: the file stem the game loads, the name code refers to it by, and its recipe.</summary>
public sealed record Clip(string File, string Name, Func<double[]> Synthesise)
{
    /// <summary>Every clip is mastered the same way so they sit at one level in the game's mix.</summary>
    public double[] Render()
    {
        double[] signal = Synthesise();
        FadeEdges(signal);
        return Normalise(signal, Clips.TargetLoudnessDb, Clips.PeakCeilingDb);
    }
}

public static class Clips
{
    public const double TargetLoudnessDb = -15;
    public const double PeakCeilingDb = -1.5;

    // The index is what the game stores, so order matters and entries are never removed.
    public static IReadOnlyList<Clip> All { get; } =
    [
        new("sfx_0", "select", Select),
        new("sfx_1", "land", Land),
        new("sfx_2", "objective", Objective),
        new("sfx_3", "win", Win),
        new("sfx_4", "facade_paint", FacadePaint),
        new("sfx_5", "colour_change", ColourChange),
        new("sfx_6", "button", Button),
        new("sfx_7", "unused", Unused),
        new("sfx_8", "crane_travel", CraneTravel),
        new("sfx_9", "refuse", Refuse),
    ];

    // Notes and bursts are cut to a fixed length while still decaying; the short tail fade
    // keeps that cut from clicking in the middle of a clip.
    private static double[] Trimmed(double[] sound)
    {
        FadeEdges(sound, 0, 0.005);
        return sound;
    }

    private static double[] Note(Wave wave, double seconds, Func<double, double> hz, Func<double, double> envelope) =>
        Trimmed(Shape(Tone(wave, seconds, hz), envelope));

    private static double[] Note(Wave wave, double seconds, double hz, Func<double, double> envelope) =>
        Note(wave, seconds, _ => hz, envelope);

    private static double[] Burst(double seconds, ulong seed, Func<double[], double[]> colour, Func<double, double> envelope) =>
        Trimmed(Shape(colour(Noise(seconds, seed)), envelope));

    /// <summary>Sine with a few harmonic partials that die faster than the fundamental, like a struck bar.</summary>
    private static double[] Bell(double seconds, double hz, double decay)
    {
        var bell = Note(Wave.Sine, seconds, hz, Strike(0.002, decay));
        Add(bell, Note(Wave.Sine, seconds, hz * 2, Strike(0.002, decay * 0.5)), gain: 0.3);
        Add(bell, Note(Wave.Sine, seconds, hz * 3, Strike(0.001, decay * 0.3)), gain: 0.1);
        Add(bell, Note(Wave.Sine, seconds, hz * 4.07, Strike(0.001, decay * 0.12)), gain: 0.06);
        return bell;
    }

    private static double[] Select()
    {
        const double length = 0.1, at = 0.0015;
        var clip = Silence(length);
        // Dropping into the note over a few ms is what makes it read as a pop rather than a beep.
        Add(clip, Note(Wave.Sine, length, Glide(2200, 1320, 0.012), Strike(0.002, 0.025)), at);
        Add(clip, Note(Wave.Triangle, length, Glide(4400, 2640, 0.012), Strike(0.001, 0.01)), at, 0.25);
        Add(clip, Burst(0.01, 11, n => Filters.HighPass(n, 3500), Strike(0.0004, 0.0015)), at, 0.35);
        return clip;
    }

    private static double[] Land()
    {
        const double length = 0.35;
        var clip = Silence(length);
        Add(clip, Note(Wave.Sine, length, Glide(130, 48, 0.12), Strike(0.003, 0.09)));
        Add(clip, Burst(length, 21, n => Filters.LowPass(n, 350), Strike(0.002, 0.04)), gain: 0.8);
        // Wooden clunk: a resonant noise knock plus two inharmonic partials.
        Add(clip, Burst(length, 22, n => Filters.BandPass(n, 850, 5), Strike(0.001, 0.025)), 0.002, 7);
        Add(clip, Note(Wave.Triangle, length, 310, Strike(0.001, 0.04)), 0.004, 0.3);
        Add(clip, Note(Wave.Triangle, length, 473, Strike(0.001, 0.03)), 0.004, 0.2);
        // A faint metallic ring so the floors sound like they lock into place.
        Add(clip, Note(Wave.Sine, length, 2150, Strike(0.001, 0.07)), 0.005, 0.05);
        Add(clip, Note(Wave.Sine, length, 3380, Strike(0.001, 0.05)), 0.005, 0.03);
        return Filters.LowPass(clip, 6000);
    }

    private static double[] Objective()
    {
        const double length = 0.75;
        var clip = Silence(length);
        double[] notes = [783.99, 1046.50, 1318.51]; // G5 C6 E6: rising into a major triad
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.09;
            Add(clip, Bell(length - at, notes[i], i == notes.Length - 1 ? 0.3 : 0.18), at, 0.75 + 0.12 * i);
        }
        return Filters.Room(clip, wet: 0.25);
    }

    private static double[] Win()
    {
        const double length = 1.5, chordAt = 0.36;
        var clip = Silence(length);
        double[] arpeggio = [523.25, 659.25, 783.99, 1046.50]; // C5 E5 G5 C6
        for (int i = 0; i < arpeggio.Length; i++)
        {
            var pluck = Note(Wave.SoftSquare, 0.6, arpeggio[i], Strike(0.003, 0.1));
            Add(pluck, Note(Wave.Triangle, 0.6, arpeggio[i] * 2, Strike(0.002, 0.06)), gain: 0.3);
            Add(clip, Filters.LowPass(pluck, 3200), i * 0.085, 0.7);
        }

        // Held major chord with a touch of vibrato: the "you did it" moment.
        var hold = Adsr(0.012, 0.15, 0.6, 0.72, 0.38);
        var chord = Silence(length - chordAt);
        foreach (double hz in new[] { 1046.50, 1318.51, 1567.98 })
        {
            var vibrato = Wobble(_ => hz, 0.005, 5.5);
            Add(chord, Note(Wave.Triangle, length - chordAt, vibrato, hold), gain: 0.45);
            Add(chord, Note(Wave.SoftSquare, length - chordAt, vibrato, hold), gain: 0.12);
        }
        Add(chord, Note(Wave.Triangle, length - chordAt, 261.63, hold), gain: 0.45);
        Add(chord, Bell(0.6, 2093.0, 0.12), gain: 0.2);
        Add(clip, Filters.LowPass(chord, 4500), chordAt);

        return Filters.Room(Filters.Echo(clip, 0.12, 0.3, 0.18), wet: 0.2);
    }

    private static double[] FacadePaint()
    {
        const double length = 0.3;
        var clip = Silence(length);
        // The falling band-pass is the splat; the hiss on top is the spray.
        Add(clip, Burst(length, 41, n => Filters.Svf(n, FilterMode.BandPass, Glide(5500, 1400, 0.18), 1.2), Strike(0.002, 0.07)), gain: 1.2);
        Add(clip, Burst(length, 42, n => Filters.LowPass(n, 600), Strike(0.001, 0.02)), gain: 0.6);
        Add(clip, Burst(length, 43, n => Filters.HighPass(n, 6000), Adsr(0.02, 0.05, 0.5, 0.12, 0.12)), gain: 0.12);
        Add(clip, Note(Wave.Sine, length, Glide(880, 620, 0.2), Strike(0.004, 0.07)), 0.005, 0.35);
        return clip;
    }

    private static double[] ColourChange()
    {
        const double length = 0.22;
        var clip = Silence(length);
        var bloop = Adsr(0.006, 0.05, 0.7, 0.12, 0.09);
        Add(clip, Note(Wave.Sine, length, Glide(330, 990, 0.14), bloop));
        Add(clip, Note(Wave.Triangle, length, Glide(660, 1980, 0.14), bloop), gain: 0.12);
        Add(clip, Burst(length, 51, n => Filters.Svf(n, FilterMode.BandPass, Glide(900, 4500, 0.2), 2), Adsr(0.03, 0.05, 0.6, 0.1, 0.1)), gain: 0.7);
        return clip;
    }

    private static double[] Button()
    {
        const double length = 0.06, at = 0.0015;
        var clip = Silence(length);
        Add(clip, Burst(0.02, 61, n => Filters.BandPass(n, 3200, 2), Strike(0.0003, 0.003)), at, 2.4);
        Add(clip, Note(Wave.Sine, length, 1800, Strike(0.0005, 0.01)), at, 0.45);
        Add(clip, Note(Wave.Sine, length, 520, Strike(0.001, 0.016)), at, 0.4);
        return clip;
    }

    private static double[] Unused()
    {
        const double length = 0.15;
        var clip = Silence(length);
        var blip = Adsr(0.008, 0.04, 0.6, 0.07, 0.07);
        Add(clip, Note(Wave.Sine, length, 587.33, blip));
        Add(clip, Note(Wave.Triangle, length, 1174.66, blip), gain: 0.1);
        return clip;
    }

    private static double[] CraneTravel()
    {
        const double length = 1.0;
        // The motor spins up, holds, then sags a little as it brakes.
        Func<double, double> speed = Wobble(t => 62 + 16 * (1 - Math.Exp(-t / 0.15)) - 6 * Math.Max(0, t - 0.7) / 0.3, 0.01, 3);
        var run = Adsr(0.18, 0.0, 1, 0.72, 0.28);

        var clip = Silence(length);
        Add(clip, Filters.LowPass(Tone(Wave.Saw, length, speed), 700, 1));
        Add(clip, Filters.BandPass(Tone(Wave.Square, length, t => speed(t) * 2), 1200, 3), gain: 0.75);
        Add(clip, Tone(Wave.Sine, length, t => speed(t) * 16), gain: 0.03);

        // Gear whirr: narrow noise that tracks the motor, pulsing at the gear rate.
        var whirr = Filters.Svf(Noise(length, 81), FilterMode.BandPass, t => speed(t) * 24, 6);
        Add(clip, Shape(whirr, t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 12 * t)), gain: 3);
        return Shape(clip, run);
    }

    private static double[] Refuse()
    {
        const double length = 0.3;
        var clip = Silence(length);
        // Two muffled low knocks, the second lower: a gentle "uh-uh", never a buzzer.
        var knock = Adsr(0.012, 0.05, 0.4, 0.06, 0.05);
        foreach (var (at, hz) in new[] { (0.0, 233.08), (0.13, 174.61) }) // B-flat 3, then F3
        {
            Add(clip, Note(Wave.Sine, 0.16, hz, knock), at);
            Add(clip, Note(Wave.Triangle, 0.16, hz * 2, knock), at, 0.12);
        }
        return Filters.LowPass(clip, 1200);
    }
}
