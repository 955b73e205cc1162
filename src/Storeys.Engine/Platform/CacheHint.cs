using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Storeys.Engine.Platform;

/// <summary>
/// Asks the processor to start loading an object a loop will reach a few steps later. Per-frame loops
/// over tens of thousands of objects spread over the heap otherwise wait on memory at every step; the
/// hint changes no result and is skipped where the processor has no such instruction.
/// </summary>
public static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Load(object? o, int bytes = 64)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < bytes; i += 64) Sse.Prefetch0(p + i);
    }
}
