/*
 * Walks the RIFF chunks of a byte array already in memory, keeping the format fields and a copy of
 * the samples, and skips chunks of other kinds. Checks that need both chunks wait until the walk
 * ends, so fmt and data may come in either order; a repeated chunk replaces the earlier one.
 */
namespace Storeys.Engine.Audio;

/// <summary>Reads 16-bit PCM WAV files.</summary>
public static class WavReader
{
    public static AudioClip Read(string name, byte[] data, string pathForErrors)
    {
        string Fail(string what) => $"{pathForErrors}: not a 16-bit PCM WAV file ({what})";
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A' || data[10] != 'V' || data[11] != 'E')
            throw new ContentException(Fail("no RIFF/WAVE header"));
        int pos = 12, channels = 0, rate = 0, bits = 0;
        byte[]? pcm = null;
        // Fewer than 8 bytes left cannot hold a chunk header, so such a tail is ignored.
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            // A size above int.MaxValue reads as negative, hence the sign test below.
            int size = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            // A chunk that claims more than the file holds is a cut-off file, not something to guess at.
            if (size < 0 || size > data.Length - body)
                throw new ContentException(Fail($"chunk '{id}' claims {(uint)size} bytes but the file ends {data.Length - body} bytes later; it is cut off"));
            if (id == "fmt ")
            {
                if (size < 16) throw new ContentException(Fail($"chunk 'fmt ' is {size} bytes, 16 needed"));
                int format = BitConverter.ToInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
                if (format != 1) throw new ContentException(Fail($"format {format}"));
            }
            else if (id == "data")
            {
                // Drops an odd last byte, half a sample: 7 becomes 6.
                pcm = new byte[size & ~1];
                Buffer.BlockCopy(data, body, pcm, 0, pcm.Length);
            }
            // Odd chunks are padded to even length: size 7 at pos 12 leads to 28.
            pos = body + size + (size & 1);
        }
        if (pcm == null || channels == 0) throw new ContentException(Fail("missing fmt or data chunk"));
        if (bits != 16) throw new ContentException(Fail($"{bits} bits per sample"));
        return new AudioClip(name, rate, channels, pcm);
    }
}
