namespace Storeys.SoundTool.Tests;

/// <summary>Measurements made on decoded samples, the way a listener's meter would.</summary>
public static class Measure
{
    public const int Rate = 44100;

    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    public static double[] ToUnit(short[] samples) => samples.Select(s => s / 32768.0).ToArray();

    public static double Peak(IEnumerable<double> samples) => samples.Select(Math.Abs).DefaultIfEmpty(0).Max();

    public static double Rms(ReadOnlySpan<double> samples)
    {
        double sum = 0;
        foreach (double s in samples) sum += s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Loudest 50 ms RMS in dBFS, stepping 1 ms; the whole clip if it is shorter.</summary>
    public static double ShortTermLoudnessDb(double[] samples)
    {
        int window = Math.Min(Rate / 20, samples.Length);
        double best = 0;
        for (int start = 0; start + window <= samples.Length; start += Rate / 1000)
            best = Math.Max(best, Rms(samples.AsSpan(start, window)));
        return Db(best);
    }

    /// <summary>Amplitude of one frequency component (Goertzel), scaled so a unit sine reads 1.</summary>
    public static double AmplitudeAt(double[] samples, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, coefficient = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (double x in samples)
        {
            double s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return 2 * Math.Sqrt(Math.Max(power, 0)) / samples.Length;
    }
}
