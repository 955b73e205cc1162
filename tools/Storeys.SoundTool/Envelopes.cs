namespace Storeys.SoundTool;

/// <summary>Curves over time (seconds in, value out), used for both gain and pitch.</summary>
public static class Envelopes
{
    /// <summary>Classic ADSR; the note is held until <paramref name="releaseAt"/>.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double releaseAt, double release) => t =>
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;

        if (t < releaseAt) return level;
        // Release from whatever level the note had reached, so early releases don't jump.
        double held = releaseAt < attack ? releaseAt / attack
            : releaseAt < attack + decay ? 1 - (1 - sustain) * (releaseAt - attack) / decay
            : sustain;
        return Math.Max(0, held * (1 - (t - releaseAt) / release));
    };

    /// <summary>Linear attack then exponential decay: plucks, hits and bells.</summary>
    public static Func<double, double> Strike(double attack, double decay) => t =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Exponential glide between two values (pitch moves evenly in musical terms).</summary>
    public static Func<double, double> Glide(double from, double to, double duration) => t =>
        from * Math.Pow(to / from, Math.Clamp(t / duration, 0, 1));

    /// <summary>A sine wobble around a centre value, for vibrato and motor wow.</summary>
    public static Func<double, double> Wobble(Func<double, double> centre, double depth, double rate) => t =>
        centre(t) * (1 + depth * Math.Sin(2 * Math.PI * rate * t));
}
