using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Chipfall.Engine.Core;

/// <summary>
/// Asks the processor to start loading memory that a later iteration will read. The per-step
/// and per-frame passes walk thousands of small objects (bodies, colliders, trails, components
/// and their transforms) whose loads depend on one another; asking a few items ahead lets those
/// misses overlap. A hint only: an address that has gone stale (the collector moved the object)
/// costs nothing, and without the instruction it does nothing.
/// </summary>
internal static class Prefetch
{
    private const int Line = 64;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? target, int bytes = Line)
    {
        if (!Sse.IsSupported || target is null)
            return;
        var address = (byte*)Unsafe.As<object, nint>(ref target);
        for (var offset = 0; offset < bytes; offset += Line)
            Sse.Prefetch0(address + offset);
    }

    /// <summary>A raw address, which need not be inside an object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Address(byte* address)
    {
        if (Sse.IsSupported)
            Sse.Prefetch0(address);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Element<T>(ref T element, int bytes = Line)
    {
        if (!Sse.IsSupported)
            return;
        var address = (byte*)Unsafe.AsPointer(ref element);
        for (var offset = 0; offset < bytes; offset += Line)
            Sse.Prefetch0(address + offset);
    }
}
