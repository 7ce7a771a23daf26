using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Shoal.Engine;

/// <summary>
/// Asks the processor to start fetching an object's memory ahead of use. Loops that walk thousands of heap objects
/// (the physics step reading every collider and transform) stall on each object in turn once the set outgrows the
/// core's own cache; fetching a few iterations ahead overlaps those waits. Only a hint: where the instruction is
/// missing it does nothing, and an address gone stale because the collector moved the object costs one wasted fetch.
/// </summary>
internal static class Prefetch
{
    /// <summary>Fetches the first lines (64 bytes each) of an object; nothing for null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines = 1)
    {
        if (!Sse.IsSupported || o is null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + 64 * i);
    }

    /// <summary>Fetches the lines holding an array element (or any other storage location) of type T.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Element<T>(ref T item)
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.AsPointer(ref item);
        int size = Unsafe.SizeOf<T>();
        for (int offset = 0; offset < size; offset += 64) Sse.Prefetch0(p + offset);
        // An element that straddles a line boundary ends in one more line than its size alone would touch.
        Sse.Prefetch0(p + size - 1);
    }
}
