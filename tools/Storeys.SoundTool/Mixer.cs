namespace Storeys.SoundTool;

public static class Mixer
{
    /// <summary>Window for short-term loudness: short enough that a 60 ms click is judged by its body, not its silence.</summary>
    public const double LoudnessWindowSeconds = 0.05;

    public static double[] Silence(double seconds) => new double[Oscillators.Samples(seconds)];

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at a time offset; anything past the end is dropped.</summary>
    public static void Add(double[] target, double[] source, double atSeconds = 0, double gain = 1)
    {
        int start = Oscillators.Samples(atSeconds);
        for (int i = 0; i < source.Length && start + i < target.Length; i++)
            target[start + i] += source[i] * gain;
    }

    public static double[] Shape(double[] signal, Func<double, double> envelope)
    {
        var output = new double[signal.Length];
        for (int i = 0; i < signal.Length; i++) output[i] = signal[i] * envelope(i / (double)Oscillators.SampleRate);
        return output;
    }

    /// <summary>Raised-cosine fades so no clip starts or stops on a step; both ends land exactly on zero.</summary>
    public static void FadeEdges(double[] signal, double inSeconds = 0.002, double outSeconds = 0.010)
    {
        int fadeIn = Math.Min(Oscillators.Samples(inSeconds), signal.Length);
        int fadeOut = Math.Min(Oscillators.Samples(outSeconds), signal.Length);
        for (int i = 0; i < fadeIn; i++) signal[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++) signal[signal.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
    }

    public static double Peak(double[] signal) => signal.Length == 0 ? 0 : signal.Max(Math.Abs);

    /// <summary>
    /// Loudest short-term RMS, in dBFS. Whole-clip RMS would punish clips for their decay
    /// tails; the loudest window is closer to how loud a one-shot effect feels.
    /// </summary>
    public static double LoudnessDb(double[] signal)
    {
        int window = Math.Min(Oscillators.Samples(LoudnessWindowSeconds), signal.Length);
        if (window == 0) return double.NegativeInfinity;
        double sum = 0, best = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            sum += signal[i] * signal[i];
            if (i >= window) sum -= signal[i - window] * signal[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return 10 * Math.Log10(Math.Max(best / window, 1e-20));
    }

    /// <summary>
    /// Scales to the loudness target. Peaks that would cross the ceiling are rounded off
    /// by a soft knee rather than lowering the whole clip, so transient-heavy clips stay
    /// as loud as the rest.
    /// </summary>
    public static double[] Normalise(double[] signal, double targetDb, double ceilingDb)
    {
        double ceiling = Math.Pow(10, ceilingDb / 20);
        double[] output = (double[])signal.Clone();
        for (int pass = 0; pass < 8; pass++)
        {
            double gain = Math.Pow(10, (targetDb - LoudnessDb(output)) / 20);
            for (int i = 0; i < output.Length; i++) output[i] *= gain;
            if (Peak(output) <= ceiling) return output;
            output = SoftLimit(output, ceiling);
        }
        // Limiting costs a little loudness each pass; settle on peak-safe if it never converges.
        double last = ceiling / Math.Max(Peak(output), 1e-12);
        if (last < 1) for (int i = 0; i < output.Length; i++) output[i] *= last;
        return output;
    }

    private static double[] SoftLimit(double[] signal, double ceiling)
    {
        double knee = ceiling * 0.7, room = ceiling - knee;
        var output = new double[signal.Length];
        for (int i = 0; i < signal.Length; i++)
        {
            double magnitude = Math.Abs(signal[i]);
            output[i] = magnitude <= knee ? signal[i] : Math.Sign(signal[i]) * (knee + room * Math.Tanh((magnitude - knee) / room));
        }
        return output;
    }
}
