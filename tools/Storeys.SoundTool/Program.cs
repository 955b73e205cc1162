/*
 * Renders each clip in Clips.All to a WAV file, then writes a JSON manifest and prints a summary
 * line per clip. The top-level statements hand the output directory to SoundBank.Write, which
 * renders, encodes and measures one clip at a time. Manifest walks the same list, so equal
 * positions in its two arrays describe the same clip, and reordering Clips.All changes the
 * indices.
 */
using System.Text.Json;
using Storeys.SoundTool;

string outputDirectory = args.Length > 0 ? args[0] : Path.Combine("content", "sounds");
foreach (var line in SoundBank.Write(outputDirectory)) Console.WriteLine(line);

namespace Storeys.SoundTool
{
    public static class SoundBank
    {
        public const string ManifestFile = "sounds.json";

        /// <summary>Writes every clip and the manifest; returns one summary line per clip.</summary>
        public static IReadOnlyList<string> Write(string directory)
        {
            Directory.CreateDirectory(directory);
            var summary = new List<string>();
            foreach (var clip in Clips.All)
            {
                double[] samples = clip.Render();
                File.WriteAllBytes(Path.Combine(directory, clip.File + ".wav"), WavWriter.Encode(samples));
                // A silent clip shows a peak of negative infinity but a loudness of -200, since
                // LoudnessDb floors the mean square at 1e-20.
                summary.Add($"{clip.File}.wav  {clip.Name,-14} {samples.Length / (double)Oscillators.SampleRate:0.000}s  " +
                            $"loudness {Mixer.LoudnessDb(samples):0.0} dBFS  peak {20 * Math.Log10(Mixer.Peak(samples)):0.0} dBFS");
            }
            // Written last, so a clip that throws leaves any earlier manifest untouched.
            File.WriteAllText(Path.Combine(directory, ManifestFile), Manifest() + "\n");
            return summary;
        }

        /// <summary>The game looks clips up by index; names are for people reading code and logs.</summary>
        public static string Manifest() => JsonSerializer.Serialize(new
        {
            clips = Clips.All.Select(c => c.File).ToArray(),
            names = Clips.All.Select(c => c.Name).ToArray(),
        });
    }
}
