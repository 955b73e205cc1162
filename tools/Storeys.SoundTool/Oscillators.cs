using Storeys.Engine.Platform;

namespace Storeys.SoundTool;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    /// <summary>Saturated sine: square-ish body without the buzzy top end.</summary>
    SoftSquare,
    Saw,
}

public static class Oscillators
{
    public const int SampleRate = 44100;

    // Harmonics above this add cost but nothing audible in short effects.
    private const int MaxHarmonics = 64;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// Renders a tone whose frequency may move over time (Hz as a function of seconds).
    /// Square, triangle and saw are built additively from harmonics below Nyquist,
    /// so pitch sweeps never alias.
    /// </summary>
    public static double[] Tone(Wave wave, double seconds, Func<double, double> frequency, double phase = 0)
    {
        var output = new double[Samples(seconds)];
        for (int i = 0; i < output.Length; i++)
        {
            double hz = frequency(i / (double)SampleRate);
            output[i] = Shape(wave, phase, hz);
            phase += 2 * Math.PI * hz / SampleRate;
            if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
        }
        return output;
    }

    public static double[] Tone(Wave wave, double seconds, double frequency) =>
        Tone(wave, seconds, _ => frequency);

    private static double Shape(Wave wave, double phase, double hz)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(phase);
            case Wave.SoftSquare:
                return Math.Tanh(3 * Math.Sin(phase)) / Math.Tanh(3);
        }

        int limit = Math.Min(MaxHarmonics, (int)(SampleRate / 2.0 / Math.Max(hz, 1)));
        double sum = 0;
        for (int k = 1; k <= limit; k++)
        {
            switch (wave)
            {
                case Wave.Square when k % 2 == 1:
                    sum += 4 / (Math.PI * k) * Math.Sin(k * phase);
                    break;
                case Wave.Triangle when k % 2 == 1:
                    double sign = (k / 2) % 2 == 0 ? 1 : -1;
                    sum += sign * 8 / (Math.PI * Math.PI * k * k) * Math.Sin(k * phase);
                    break;
                case Wave.Saw:
                    sum += (k % 2 == 1 ? 2 : -2) / (Math.PI * k) * Math.Sin(k * phase);
                    break;
            }
        }
        return sum;
    }

    /// <summary>White noise in [-1, 1]; the seed makes every render identical.</summary>
    public static double[] Noise(double seconds, ulong seed)
    {
        var output = new double[Samples(seconds)];
        // The engine's generator: independent of the runtime's Random, so renders never change.
        var random = new SplitMix64(seed);
        for (int i = 0; i < output.Length; i++)
            output[i] = (random.Next() >> 11) * (2.0 / (1UL << 53)) - 1.0;
        return output;
    }
}
