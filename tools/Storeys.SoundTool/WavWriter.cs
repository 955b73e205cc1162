/*
 * Builds a whole WAV file in memory: a 44-byte header, then the samples as little-endian 16-bit
 * integers. Encode works out the sizes from the sample count before writing, so the header needs
 * no patching afterwards, and Quantise converts each sample.
 */
using System.Text;

namespace Storeys.SoundTool;

/// <summary>16-bit PCM mono RIFF/WAVE, the plainest format every audio backend loads.</summary>
public static class WavWriter
{
    public static byte[] Encode(double[] samples, int sampleRate = Oscillators.SampleRate)
    {
        const short channels = 1, bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = samples.Length * blockAlign;

        using var stream = new MemoryStream(44 + dataBytes);
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // Counts the bytes after this field: 36 of header plus the data. For 100 samples,
            // dataBytes is 200, this holds 236 and the file is 244 bytes long.
            writer.Write(36 + dataBytes);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1); // PCM
            writer.Write(channels);
            writer.Write(sampleRate);
            // Bytes per second: 44100 * 2 = 88200 at the default rate.
            writer.Write(sampleRate * blockAlign);
            writer.Write(blockAlign);
            writer.Write(bitsPerSample);
            writer.Write("data"u8);
            writer.Write(dataBytes);
            foreach (double sample in samples) writer.Write(Quantise(sample));
        }
        return stream.ToArray();
    }

    /// <summary>Rounds to 16 bits, clamping so an overshoot saturates instead of wrapping to the opposite sign.</summary>
    public static short Quantise(double sample) =>
        (short)Math.Clamp(Math.Round(sample * 32767, MidpointRounding.AwayFromZero), short.MinValue, short.MaxValue);
}
