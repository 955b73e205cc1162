using System.Collections.Concurrent;
using System.Runtime.Intrinsics;
using StbImageSharp;

namespace Storeys.Engine.MonoGame;

/// <summary>An image file read into RGBA bytes with premultiplied alpha, or why it could not be.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] pixels, bool opaque = false) { Width = width; Height = height; Pixels = pixels; Opaque = opaque; }
    public DecodedImage(string error) { Error = error; Pixels = Array.Empty<byte>(); }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Every pixel has full alpha: the image hides whatever it is drawn over.</summary>
    public bool Opaque { get; }
    public string? Error { get; }
}

/// <summary>
/// Reads PNG files into premultiplied RGBA off the main thread, so that start-up and level changes do not
/// wait for decoding inside a frame: <see cref="Request"/> queues a file for one background worker (the
/// content store asks as soon as a scene names an image), <see cref="RequestFirst"/> puts one ahead of
/// those (the images a scene shows as it starts); <see cref="Take"/> hands over one image, decoding it
/// there and then when the worker has not reached it yet. Each file is decoded once.
/// </summary>
public sealed class ImageDecoder
{
    private readonly ConcurrentDictionary<string, Lazy<DecodedImage>> images = new();
    private readonly Queue<Lazy<DecodedImage>> first = new(), rest = new();
    private readonly Func<string, DecodedImage> decode;
    private readonly object gate = new();
    private bool working, stopped;

    public ImageDecoder() : this(Decode) { }

    /// <summary>A decoder that reads each file with this function (tests watch the order with it).</summary>
    internal ImageDecoder(Func<string, DecodedImage> decode) { this.decode = decode; }

    /// <summary>Decodes this file in the background. Safe from any thread.</summary>
    public void Request(string path) => Enqueue(path, rest);

    /// <summary>Decodes this file in the background before those only requested. Safe from any thread.</summary>
    public void RequestFirst(string path) => Enqueue(path, first);

    private void Enqueue(string path, Queue<Lazy<DecodedImage>> into)
    {
        var entry = Entry(path);
        if (entry.IsValueCreated) return;
        lock (gate)
        {
            if (stopped) return; // a take decodes it, if one ever comes
            into.Enqueue(entry);
            if (working) { Monitor.Pulse(gate); return; }
            working = true;
        }
        // One worker, started on the first request: more would compete with the window and the first frames.
        // A plain thread blocked on the queue: nothing to compile at start-up, unlike an awaited loop.
        new Thread(Work) { IsBackground = true, Name = "Image decoder" }.Start();
    }

    private void Work()
    {
        while (true)
        {
            Lazy<DecodedImage> next;
            lock (gate)
            {
                while (!stopped && first.Count == 0 && rest.Count == 0) Monitor.Wait(gate);
                if (stopped) return;
                next = first.Count > 0 ? first.Dequeue() : rest.Dequeue();
            }
            _ = next.Value;
        }
    }

    /// <summary>No more decoding in the background: the worker ends after the image it is on, so that a closing
    /// game does not spend itself on images for frames it will never draw. Images asked for still decode
    /// when taken.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            first.Clear();
            rest.Clear();
            Monitor.PulseAll(gate);
        }
    }

    private Lazy<DecodedImage> Entry(string path) =>
        images.GetOrAdd(Path.GetFullPath(path), p => new Lazy<DecodedImage>(() => decode(p), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The image at this path, decoded now if need be; forgotten here once taken.</summary>
    internal DecodedImage Take(string path)
    {
        var image = Entry(path).Value;
        images.TryRemove(Path.GetFullPath(path), out _);
        return image;
    }

    /// <summary>Premultiplied the way the sprite batch's alpha blending expects: each colour byte v of a pixel
    /// with alpha a becomes v * a / 255, rounded down. Four pixels at a time in 16-bit lanes; a run of opaque
    /// pixels, which stays as it is and makes up most of a picture, is only looked at. True when every pixel
    /// was opaque.</summary>
    internal static bool Premultiply(byte[] px)
    {
        int i = 0;
        bool opaque = true;
        if (Vector128.IsHardwareAccelerated && px.Length >= 16)
        {
            ref byte at = ref px[0];
            var alpha = Vector128.Create(0xFF000000u).AsByte();
            var spread = Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15);
            for (; i + 16 <= px.Length; i += 16)
            {
                var x = Vector128.LoadUnsafe(ref at, (nuint)i);
                if ((x & alpha) == alpha) continue;
                opaque = false;
                var a = Vector128.Shuffle(x, spread);
                var lo = DivideBy255(Vector128.WidenLower(x) * Vector128.WidenLower(a));
                var hi = DivideBy255(Vector128.WidenUpper(x) * Vector128.WidenUpper(a));
                Vector128.ConditionalSelect(alpha, x, Vector128.Narrow(lo, hi)).StoreUnsafe(ref at, (nuint)i);
            }
        }
        for (; i + 3 < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            opaque = false;
            px[i] = (byte)(px[i] * a / 255);
            px[i + 1] = (byte)(px[i + 1] * a / 255);
            px[i + 2] = (byte)(px[i + 2] * a / 255);
        }
        return opaque;
    }

    /// <summary>t / 255 rounded down, exact for every product of two bytes.</summary>
    private static Vector128<ushort> DivideBy255(Vector128<ushort> t) => (t + Vector128<ushort>.One + (t >> 8)) >> 8;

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
            bool opaque = Premultiply(px);
            return new DecodedImage(width, height, px, opaque);
        }
        catch (Exception e) when (e is not OutOfMemoryException) // a damaged file of any kind reads as a missing image
        {
            return new DecodedImage(e.Message);
        }
    }
}
