using System.Collections.Concurrent;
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
/// wait for decoding inside a frame: <see cref="Start"/> begins decoding a set of files at once in the
/// background (while the window is still being made); <see cref="Take"/> hands over one image, decoding
/// it there and then when the background has not reached it yet. Each file is decoded once.
/// </summary>
public sealed class ImageDecoder
{
    private readonly ConcurrentDictionary<string, Lazy<DecodedImage>> images = new();

    /// <summary>A decoder already at work on every PNG below a folder.</summary>
    public static ImageDecoder Start(string folder)
    {
        var decoder = new ImageDecoder();
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories) : Array.Empty<string>();
        decoder.Start(files);
        return decoder;
    }

    public void Start(IReadOnlyList<string> files)
    {
        foreach (var f in files) Entry(f);
        // One thread: more would compete with the window being made and the first frames for the processor.
        Task.Run(() => { foreach (var f in files) _ = Entry(f).Value; });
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

    public static DecodedImage Decode(string path)
    {
        try
        {
            ImageResult result;
            using (var s = File.OpenRead(path)) result = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
            var px = result.Data;
            // Premultiplied the way the sprite batch's alpha blending expects, byte for byte as before.
            for (int i = 0; i < px.Length; i += 4)
            {
                int a = px[i + 3];
                px[i] = (byte)(px[i] * a / 255);
                px[i + 1] = (byte)(px[i + 1] * a / 255);
                px[i + 2] = (byte)(px[i + 2] * a / 255);
            }
            return new DecodedImage(result.Width, result.Height, px);
        }
        catch (Exception e) when (e is not OutOfMemoryException) // a damaged file of any kind reads as a missing image
        {
            return new DecodedImage(e.Message);
        }
    }
}
