using Storeys.Engine.MonoGame;
using StbImageSharp;

namespace Storeys.Desktop.Tests;

public class PngReaderTests
{
    private static IEnumerable<string> ContentImages() =>
        Directory.GetFiles(Path.Combine(SourceTree.Root, "content"), "*.png", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);

    [Fact]
    public void Every_content_image_reads_as_the_general_decoder_reads_it()
    {
        int read = 0;
        foreach (var path in ContentImages())
        {
            var file = File.ReadAllBytes(path);
            Assert.True(PngReader.TryRead(file, out int w, out int h, out var ours), $"{path}: not read by the fast path");
            var theirs = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((theirs.Width, theirs.Height), (w, h));
            Assert.True(ours.AsSpan().SequenceEqual(theirs.Data), $"{path}: pixels differ");
            read++;
        }
        Assert.True(read > 100, $"only {read} content images found");
    }

    [Fact]
    public void Another_kind_of_png_is_left_to_the_general_decoder_and_a_damaged_one_is_refused()
    {
        var file = File.ReadAllBytes(ContentImages().First());

        var rgb = (byte[])file.Clone();
        rgb[25] = 2; // colour type: RGB without alpha
        Assert.False(PngReader.TryRead(rgb, out _, out _, out _));
        Assert.False(PngReader.TryRead("not a png at all, but long enough to look at"u8.ToArray(), out _, out _, out _));

        Assert.Throws<InvalidDataException>(() => PngReader.TryRead(file.AsSpan(0, file.Length / 2).ToArray(), out _, out _, out _));

        // Through the decoder a damaged file is a missing image, never an exception.
        var dir = Directory.CreateTempSubdirectory("storeys-png-");
        try
        {
            var cut = Path.Combine(dir.FullName, "cut.png");
            File.WriteAllBytes(cut, file.AsSpan(0, file.Length / 2).ToArray());
            var image = ImageDecoder.Decode(cut);
            Assert.NotNull(image.Error);
            Assert.Empty(image.Pixels);
        }
        finally { dir.Delete(recursive: true); }
    }
}
