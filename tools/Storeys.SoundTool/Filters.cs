namespace Storeys.SoundTool;

public enum FilterMode { LowPass, HighPass, BandPass }

public static class Filters
{
    /// <summary>
    /// Two-pole state-variable filter (trapezoidal form): stays stable while the cutoff
    /// moves every sample, which the sweeps rely on.
    /// </summary>
    public static double[] Svf(double[] input, FilterMode mode, Func<double, double> cutoff, double q = 0.707)
    {
        var output = new double[input.Length];
        double k = 1 / q, ic1 = 0, ic2 = 0;
        for (int i = 0; i < input.Length; i++)
        {
            double hz = Math.Clamp(cutoff(i / (double)Oscillators.SampleRate), 10, Oscillators.SampleRate * 0.45);
            double g = Math.Tan(Math.PI * hz / Oscillators.SampleRate);
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v3 = input[i] - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            output[i] = mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.BandPass => k * v1, // unit gain at the centre, whatever the Q
                _ => input[i] - k * v1 - v2,
            };
        }
        return output;
    }

    public static double[] LowPass(double[] input, double cutoff, double q = 0.707) => Svf(input, FilterMode.LowPass, _ => cutoff, q);
    public static double[] HighPass(double[] input, double cutoff, double q = 0.707) => Svf(input, FilterMode.HighPass, _ => cutoff, q);
    public static double[] BandPass(double[] input, double cutoff, double q) => Svf(input, FilterMode.BandPass, _ => cutoff, q);

    /// <summary>
    /// A tiny Schroeder room: parallel damped combs into two allpasses. Output keeps the
    /// input length; the tail that would spill past it is faded by the clip's end fade.
    /// </summary>
    public static double[] Room(double[] input, double wet, double size = 1, double damping = 0.35)
    {
        double[] combMs = [29.7, 37.1, 41.1, 43.7];
        double[] allpassMs = [5.0, 1.7];
        var wetSum = new double[input.Length];
        foreach (double ms in combMs)
        {
            var line = new double[Math.Max(1, Oscillators.Samples(ms * size / 1000))];
            double filtered = 0;
            for (int i = 0, p = 0; i < input.Length; i++, p = (p + 1) % line.Length)
            {
                double delayed = line[p];
                filtered = delayed * (1 - damping) + filtered * damping;
                line[p] = input[i] + filtered * 0.78;
                wetSum[i] += delayed / combMs.Length;
            }
        }
        foreach (double ms in allpassMs)
        {
            var line = new double[Oscillators.Samples(ms / 1000)];
            for (int i = 0, p = 0; i < input.Length; i++, p = (p + 1) % line.Length)
            {
                double delayed = line[p];
                line[p] = wetSum[i] + delayed * 0.5;
                wetSum[i] = delayed - wetSum[i] * 0.5;
            }
        }
        var output = new double[input.Length];
        for (int i = 0; i < input.Length; i++) output[i] = input[i] * (1 - wet) + wetSum[i] * wet;
        return output;
    }

    /// <summary>Feedback echo with a darkening repeat, for a sense of space on jingles.</summary>
    public static double[] Echo(double[] input, double delaySeconds, double feedback, double wet)
    {
        var output = (double[])input.Clone();
        int delay = Oscillators.Samples(delaySeconds);
        double filtered = 0;
        var repeats = new double[input.Length];
        for (int i = delay; i < input.Length; i++)
        {
            filtered = 0.6 * (input[i - delay] + feedback * repeats[i - delay]) + 0.4 * filtered;
            repeats[i] = filtered;
            output[i] += wet * filtered;
        }
        return output;
    }
}
