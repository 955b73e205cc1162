using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// Reads the one kind of PNG our art tool writes (8-bit RGBA, not interlaced) with the platform's native
/// inflate, several times faster than a general decoder; <see cref="TryRead"/> declines any other kind,
/// which the general decoder then reads. Ancillary chunks are skipped and checksums are not checked, as
/// the general decoder does, so that both give the same bytes.
/// </summary>
internal static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The image's RGBA bytes, straight alpha; false when the file is not of the kind read here.
    /// Throws <see cref="InvalidDataException"/> for a file of that kind that is cut short or damaged.</summary>
    public static bool TryRead(byte[] file, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature) || ChunkType(file, 12) != "IHDR") return false;
        width = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16));
        height = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20));
        byte depth = file[24], colour = file[25], compression = file[26], filter = file[27], interlace = file[28];
        if (depth != 8 || colour != 6 || compression != 0 || filter != 0 || interlace != 0) return false;
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new InvalidDataException($"image size {width}x{height}");

        int stride = width * 4;
        // Every byte is written row by row below: no need to clear megabytes first.
        rgba = GC.AllocateUninitializedArray<byte>(stride * height);
        using var idat = new MemoryStream(file.Length);
        for (int at = 8; ;)
        {
            if (at + 8 > file.Length) throw new InvalidDataException("no IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            if (length < 0 || at + 12L + length > file.Length) throw new InvalidDataException("chunk runs past the end of the file");
            var type = ChunkType(file, at + 4);
            if (type == "IDAT") idat.Write(file, at + 8, length);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        idat.Position = 0;
        // Row by row: one filter byte, then the row, undone against the row above (zeros above the first).
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var line = new byte[stride + 1];
        var above = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            if (inflate.ReadAtLeast(line, line.Length, throwOnEndOfStream: false) != line.Length)
                throw new InvalidDataException("image data cut short");
            var row = rgba.AsSpan(y * stride, stride);
            Unfilter(line[0], line.AsSpan(1), row, y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : above);
        }
        return true;
    }

    private static string ChunkType(byte[] file, int at) => System.Text.Encoding.ASCII.GetString(file, at, 4);

    /// <summary>One row back to its bytes; <paramref name="up"/> is the row above (zeros for the first).
    /// Indexing through references: these loops run for every byte of every image.</summary>
    private static void Unfilter(byte type, ReadOnlySpan<byte> line, Span<byte> row, ReadOnlySpan<byte> up)
    {
        const int Bpp = 4;
        int n = row.Length;
        ref byte src = ref MemoryMarshal.GetReference(line);
        ref byte dst = ref MemoryMarshal.GetReference(row);
        ref byte prior = ref MemoryMarshal.GetReference(up);
        switch (type)
        {
            case 0:
                line.CopyTo(row);
                break;
            case 1:
                line[..Bpp].CopyTo(row);
                // A pixel at a time: four byte-wise sums in one word, no carry across bytes.
                for (int i = Bpp; i < n; i += Bpp)
                {
                    uint x = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref src, i)), left = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref dst, i - Bpp));
                    Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, i), ((x & 0x7F7F7F7Fu) + (left & 0x7F7F7F7Fu)) ^ ((x ^ left) & 0x80808080u));
                }
                break;
            case 2:
            {
                int i = 0;
                for (; i + Vector128<byte>.Count <= n; i += Vector128<byte>.Count)
                    (Vector128.LoadUnsafe(ref src, (nuint)i) + Vector128.LoadUnsafe(ref prior, (nuint)i)).StoreUnsafe(ref dst, (nuint)i);
                for (; i < n; i++) Unsafe.Add(ref dst, i) = (byte)(Unsafe.Add(ref src, i) + Unsafe.Add(ref prior, i));
                break;
            }
            case 3:
                for (int i = 0; i < Bpp; i++) Unsafe.Add(ref dst, i) = (byte)(Unsafe.Add(ref src, i) + (Unsafe.Add(ref prior, i) >> 1));
                for (int i = Bpp; i < n; i++)
                    Unsafe.Add(ref dst, i) = (byte)(Unsafe.Add(ref src, i) + ((Unsafe.Add(ref dst, i - Bpp) + Unsafe.Add(ref prior, i)) >> 1));
                break;
            case 4:
                Paeth(ref src, ref dst, ref prior, n);
                break;
            default:
                throw new InvalidDataException($"row filter {type}");
        }
    }

    /// <summary>The Paeth filter undone a pixel at a time, its four bytes side by side in 16-bit lanes:
    /// each pixel needs the one before it, but the byte-by-byte choice of predictor no longer branches.
    /// The lane that picks, for the left, above and upper-left bytes a, b, c: a when |b-c| is least
    /// (ties to a), then b when |a-c| is, else c.</summary>
    private static void Paeth(ref byte src, ref byte dst, ref byte prior, int n)
    {
        const int Bpp = 4;
        var a = Vector128<short>.Zero;
        var c = Vector128<short>.Zero;
        for (int i = 0; i < n; i += Bpp)
        {
            var b = Widen(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref prior, i)));
            var pa = Vector128.Abs(b - c);
            var pb = Vector128.Abs(a - c);
            var pc = Vector128.Abs(a + b - c - c);
            var useA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
            var useB = Vector128.LessThanOrEqual(pb, pc);
            var predictor = Vector128.ConditionalSelect(useA, a, Vector128.ConditionalSelect(useB, b, c));
            a = (Widen(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref src, i))) + predictor) & Vector128.Create((short)0xFF);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, i), Vector128.Narrow(a, a).AsUInt32().ToScalar());
            c = b;
        }
    }

    private static Vector128<short> Widen(uint pixel) => Vector128.WidenLower(Vector128.CreateScalarUnsafe(pixel).AsByte()).AsInt16();
}
