using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Fivefold.Engine.Memory;

/// <summary>
/// Asks the processor to bring an object's or an array's memory into the cache ahead of use, so that
/// waits on scattered objects overlap with work on others. Only a hint: an address gone stale after the
/// collector moved an object is harmless, and without the instruction nothing happens.
/// </summary>
public static class Prefetch
{
    private const int Line = 64;

    /// <summary>The first lines of an object's fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines)
    {
        if (o == null || !Sse.IsSupported)
        {
            return;
        }

        // The object's first field: where its memory starts, near enough for whole lines.
        Lines((byte*)Unsafe.AsPointer(ref Unsafe.As<RawObject>(o).Data), lines);
    }

    /// <summary>The first lines of an array's items.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Array<T>(T[]? array, int lines)
    {
        if (array == null || !Sse.IsSupported)
        {
            return;
        }

        Lines((byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(array)), lines);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Lines(byte* at, int lines)
    {
        // The first three written out: callers pass constants, so these fold away and no loop is left for the few
        // lines most objects need.
        if (lines > 0)
        {
            Sse.Prefetch0(at);
        }

        if (lines > 1)
        {
            Sse.Prefetch0(at + Line);
        }

        if (lines > 2)
        {
            Sse.Prefetch0(at + Line * 2);
        }

        for (var line = 3; line < lines; line++)
        {
            Sse.Prefetch0(at + Line * line);
        }
    }

    private sealed class RawObject
    {
#pragma warning disable CS0649 // Only its address is taken.
        public byte Data;
#pragma warning restore CS0649
    }
}
