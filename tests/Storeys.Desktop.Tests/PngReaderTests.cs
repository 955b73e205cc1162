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

    /// <summary>An 8-bit RGBA PNG of these rows, each with its filter byte in front (checksums left zero).</summary>
    private static byte[] Png(int width, byte[][] filteredRows)
    {
        var data = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            foreach (var row in filteredRows) z.Write(row);
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        void Chunk(string type, byte[] body)
        {
            png.Write(BitConverter.GetBytes(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(body.Length)));
            png.Write(System.Text.Encoding.ASCII.GetBytes(type));
            png.Write(body);
            png.Write(new byte[4]);
        }
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), filteredRows.Length);
        header[8] = 8; header[9] = 6;
        Chunk("IHDR", header);
        Chunk("IDAT", data.ToArray());
        Chunk("IEND", []);
        return png.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(37)]
    public void Noise_under_every_row_filter_reads_as_the_general_decoder_reads_it(int width)
    {
        // Random bytes hit every predictor choice and every wrap-around, which smooth art rarely does;
        // odd widths leave rows that end between vector lengths.
        var random = new Random(width);
        var rows = Enumerable.Range(0, 15).Select(y =>
        {
            var row = new byte[1 + width * 4];
            random.NextBytes(row);
            row[0] = (byte)(y % 5);
            return row;
        }).ToArray();
        var file = Png(width, rows);
        Assert.True(PngReader.TryRead(file, out int w, out int h, out var ours));
        var theirs = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((theirs.Width, theirs.Height), (w, h));
        Assert.Equal(theirs.Data, ours);
    }

    [Fact]
    public void Premultiplying_gives_v_times_a_over_255_in_opaque_clear_and_mixed_runs()
    {
        var random = new Random(7);
        // Runs of opaque, clear and mixed pixels, of lengths that start and end inside the eight-pixel steps.
        var px = new byte[4 * 203];
        random.NextBytes(px);
        for (int p = 0; p < 203; p++)
            px[p * 4 + 3] = (p / 13 % 3) switch { 0 => 255, 1 => 0, _ => px[p * 4 + 3] };
        var expected = px.Select((v, i) => i % 4 == 3 ? v : (byte)(v * px[i - i % 4 + 3] / 255)).ToArray();
        ImageDecoder.Premultiply(px);
        Assert.Equal(expected, px);
    }

    [Theory]
    [InlineData(-1, true)]  // every pixel opaque, over the four-pixel steps and the tail
    [InlineData(0, false)]
    [InlineData(5, false)]  // inside a four-pixel step
    [InlineData(10, false)] // in the tail after the last whole step
    public void Premultiplying_tells_whether_every_pixel_was_opaque(int translucent, bool opaque)
    {
        var px = new byte[4 * 11];
        Array.Fill(px, (byte)255);
        if (translucent >= 0) px[translucent * 4 + 3] = 254;
        Assert.Equal(opaque, ImageDecoder.Premultiply(px));
    }

    [Fact]
    public void The_decoder_hands_out_images_asked_for_before_and_after_it_is_stopped()
    {
        var files = ContentImages().Take(2).ToArray();
        var decoder = new ImageDecoder();
        decoder.Request(files[0]);
        Assert.Equal(ImageDecoder.Decode(files[0]).Pixels, decoder.Take(files[0]).Pixels);
        decoder.Stop();
        decoder.Request(files[1]);
        Assert.Equal(ImageDecoder.Decode(files[1]).Pixels, decoder.Take(files[1]).Pixels);
    }

    /// <summary>An image asked for first is decoded before those only requested, whenever it is asked for;
    /// each still decodes once.</summary>
    [Fact]
    public void The_decoder_reads_images_asked_for_first_before_the_others()
    {
        var order = new List<string>();
        using var busy = new ManualResetEventSlim(false);
        var decoder = new ImageDecoder(path =>
        {
            if (Path.GetFileName(path) == "a") busy.Wait();
            lock (order) order.Add(Path.GetFileName(path));
            return new DecodedImage(1, 1, new byte[4]);
        });
        decoder.Request("a"); // the worker is held on it while the others are asked for
        decoder.Request("b");
        decoder.Request("c");
        decoder.RequestFirst("d");
        decoder.RequestFirst("c");
        busy.Set();
        // Left to the worker: a take would decode an image there and then, on this thread.
        Assert.True(SpinWait.SpinUntil(() => { lock (order) return order.Count == 4; }, TimeSpan.FromSeconds(10)), "the worker stopped");
        foreach (var name in new[] { "a", "b", "c", "d" }) decoder.Take(name);
        lock (order) Assert.Equal(new[] { "a", "d", "c", "b" }, order);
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
