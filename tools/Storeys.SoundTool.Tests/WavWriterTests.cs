/*
 * Checks WavWriter by encoding small signals and reading them back through WavFile, covering the
 * header, sample conversion and the empty clip.
 */
namespace Storeys.SoundTool.Tests;

public class WavWriterTests
{
    [Fact]
    public void Header_describes_16_bit_mono_pcm_and_sizes_match_the_data()
    {
        byte[] bytes = WavWriter.Encode(new double[441]);
        var wav = WavFile.Parse(bytes);

        // 44 header bytes plus 882 of data make 926.
        Assert.Equal(44 + 441 * 2, bytes.Length);
        Assert.Equal((short)1, wav.Format);
        Assert.Equal((short)1, wav.Channels);
        Assert.Equal(44100, wav.SampleRate);
        Assert.Equal((short)16, wav.BitsPerSample);
        Assert.Equal((short)2, wav.BlockAlign);
        Assert.Equal(44100 * 2, wav.ByteRate);
        Assert.Equal(441, wav.Samples.Length);
    }

    /// <summary>
    /// The expected values fit a scale of 32767: 0.5 gives 16383.5, which rounds to 16384. Only an
    /// overshoot reaches -32768.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 16384)]
    [InlineData(-0.5, -16384)]
    [InlineData(1.0, 32767)]
    [InlineData(-1.0, -32767)]
    // Overshoots must saturate: a wrap would flip the sign and crack loudly.
    [InlineData(1.7, 32767)]
    [InlineData(-3.0, -32768)]
    public void Samples_round_trip_through_the_file(double input, short expected)
    {
        var wav = WavFile.Parse(WavWriter.Encode([input, -input * 0.25]));
        Assert.Equal(expected, wav.Samples[0]);
        // Uses the writer's own Quantise, so this checks the second sample's position, not its
        // rounding.
        Assert.Equal(WavWriter.Quantise(-input * 0.25), wav.Samples[1]);
    }

    [Fact]
    public void Empty_clip_is_still_a_valid_file()
    {
        var wav = WavFile.Parse(WavWriter.Encode([]));
        // Parse has already insisted on a data chunk, here of size zero.
        Assert.Empty(wav.Samples);
    }
}
