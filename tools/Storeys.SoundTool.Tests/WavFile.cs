/*
 * Parses WAV bytes into header fields and 16-bit samples for the other tests. Parse checks the
 * RIFF header, then walks the chunks, taking fmt and data and stepping over others. Malformed
 * input fails an xUnit assertion, so the calling test fails with it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Storeys.SoundTool.Tests;

/// <summary>
/// An independent RIFF reader, so the writer is checked against the format rather than against itself.
/// </summary>
public sealed record WavFile(short Format, short Channels, int SampleRate, int ByteRate, short BlockAlign, short BitsPerSample, short[] Samples)
{
    /// <summary>
    /// Counts each sample as a moment in time, which holds for mono only; callers check Channels
    /// themselves.
    /// </summary>
    public double Seconds => Samples.Length / (double)SampleRate;

    public static WavFile Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // 44 is 12 bytes of RIFF header, 24 of fmt chunk and 8 of data chunk header.
        Assert.True(bytes.Length >= 44, "file shorter than a canonical header");
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: a 926-byte file stores 918.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));

        WavFile? header = null;
        short[]? samples = null;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            string id = Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            // Checked before slicing so a bad size is reported with its chunk name.
            Assert.True(at + 8 + size <= bytes.Length, $"chunk '{id}' runs past the end of the file");
            var body = span.Slice(at + 8, size);
            if (id == "fmt ")
            {
                header = new WavFile(
                    BinaryPrimitives.ReadInt16LittleEndian(body),
                    BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[8..]),
                    BinaryPrimitives.ReadInt16LittleEndian(body[12..]),
                    BinaryPrimitives.ReadInt16LittleEndian(body[14..]),
                    []);
            }
            else if (id == "data")
            {
                Assert.True(header is not null, "data chunk before fmt chunk");
                Assert.Equal(0, size % header!.BlockAlign);
                // Assumes two bytes per sample, whatever BitsPerSample says.
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
            }
            // An odd size is followed by a pad byte it doesn't count: size 5 advances 14 bytes.
            at += 8 + size + (size & 1); // chunks are word aligned
        }

        Assert.NotNull(header);
        Assert.NotNull(samples);
        return header! with { Samples = samples! };
    }
}
