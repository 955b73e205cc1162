using System.Collections.Concurrent;
using System.Runtime.Intrinsics;
using StbImageSharp;

namespace Storeys.Engine.MonoGame;

/// <summary>An image file read into RGBA bytes with premultiplied alpha, or why it could not be.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] pixels) { Width = width; Height = height; Pixels = pixels; }
    public DecodedImage(string error) { Error = error; Pixels = Array.Empty<byte>(); }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public string? Error { get; }
}

/// <summary>
/// Reads PNG files into premultiplied RGBA off the main thread, so that start-up and level changes do not
/// wait for decoding inside a frame: <see cref="Request"/> queues a file for one background worker (the
/// content store asks as soon as a scene names an image); <see cref="Take"/> hands over one image,
/// decoding it there and then when the worker has not reached it yet. Each file is decoded once.
/// </summary>
public sealed class ImageDecoder
{
    private readonly ConcurrentDictionary<string, Lazy<DecodedImage>> images = new();
    private readonly System.Threading.Channels.Channel<Lazy<DecodedImage>> queue =
        System.Threading.Channels.Channel.CreateUnbounded<Lazy<DecodedImage>>(new System.Threading.Channels.UnboundedChannelOptions { SingleReader = true });
    private int working;

    /// <summary>Decodes this file in the background. Safe from any thread.</summary>
    public void Request(string path)
    {
        var entry = Entry(path);
        if (entry.IsValueCreated) return;
        queue.Writer.TryWrite(entry);
        // One worker, started on the first request: more would compete with the window and the first frames.
        if (Interlocked.Exchange(ref working, 1) == 0)
            Task.Run(async () =>
            {
                await foreach (var e in queue.Reader.ReadAllAsync()) _ = e.Value;
            });
    }

    private Lazy<DecodedImage> Entry(string path) =>
        images.GetOrAdd(Path.GetFullPath(path), static p => new Lazy<DecodedImage>(() => Decode(p), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The image at this path, decoded now if need be; forgotten here once taken.</summary>
    internal DecodedImage Take(string path)
    {
        var image = Entry(path).Value;
        images.TryRemove(Path.GetFullPath(path), out _);
        return image;
    }

    /// <summary>v * a / 255 for every alpha a and value v, at [a * 256 + v].</summary>
    private static readonly byte[] Premultiplied = MakePremultiplied();

    private static byte[] MakePremultiplied()
    {
        var t = new byte[256 * 256];
        for (int a = 0; a < 256; a++)
            for (int v = 0; v < 256; v++) t[a << 8 | v] = (byte)(v * a / 255);
        return t;
    }

    /// <summary>Premultiplied the way the sprite batch's alpha blending expects, byte for byte as the table
    /// gives. Runs of opaque pixels, which stay as they are, and of clear ones, which become zero, are passed
    /// eight at a time: most of a picture is one or the other.</summary>
    internal static void Premultiply(byte[] px)
    {
        var times = Premultiplied;
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var alpha = Vector256.Create(0xFF000000u);
            for (; i + 32 <= px.Length; i += 32)
            {
                var x = Vector256.LoadUnsafe(ref px[0], (nuint)i).AsUInt32() & alpha;
                if (x == alpha) continue;
                if (x == Vector256<uint>.Zero) { Vector256<byte>.Zero.StoreUnsafe(ref px[0], (nuint)i); continue; }
                Premultiply(px, times, i, i + 32);
            }
        }
        Premultiply(px, times, i, px.Length);
    }

    private static void Premultiply(byte[] px, byte[] times, int from, int to)
    {
        for (int i = from; i + 3 < to; i += 4)
        {
            int a = px[i + 3] << 8;
            px[i] = times[a | px[i]];
            px[i + 1] = times[a | px[i + 1]];
            px[i + 2] = times[a | px[i + 2]];
        }
    }

    public static DecodedImage Decode(string path)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            if (!PngReader.TryRead(file, out int width, out int height, out var px))
            {
                var result = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
                (width, height, px) = (result.Width, result.Height, result.Data);
            }
            Premultiply(px);
            return new DecodedImage(width, height, px);
        }
        catch (Exception e) when (e is not OutOfMemoryException) // a damaged file of any kind reads as a missing image
        {
            return new DecodedImage(e.Message);
        }
    }
}
