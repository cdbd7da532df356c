using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Platform.Memory;

/// <summary>
/// Asks the processor to start loading what a loop will read next, so a scattered read costs less than a
/// miss. Only a hint: a no-op where the processor has no such instruction, and harmless if the object moves.
/// </summary>
public static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T target)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref target));
        }
    }
}
