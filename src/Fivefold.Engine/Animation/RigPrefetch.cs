using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Asks the processor to bring in the memory of the chains a few places ahead while the present one is
/// worked on. A large crowd's constraints and bones are scattered over more memory than the caches hold,
/// and each chain waits on several objects in turn; fetched ahead, those waits overlap. Only a hint: an
/// address stale after the collector moved an object is harmless, and without the instruction it does nothing.
/// </summary>
internal static class RigPrefetch
{
    // How far ahead: the constraint first, so its bone references are at hand when its bones are asked for.
    private const int ConstraintAhead = 8;
    private const int BonesAhead = 4;
    private const int ParentsAhead = 2;

    // Lines asked for: a constraint's first ones hold all a steady frame reads of it, a transform's first three its pose.
    private const int ConstraintLines = 8;
    private const int TransformLines = 3;

    /// <summary>Before the chain at <paramref name="i"/> is read: the constraints and bones further on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Reading(TwoBoneIkConstraint[] chains, int i, int count)
    {
        if (!Sse.IsSupported)
        {
            return;
        }

        if (i + ConstraintAhead < count)
        {
            Fetch(chains[i + ConstraintAhead], ConstraintLines);
        }

        if (i + BonesAhead < count)
        {
            var ahead = chains[i + BonesAhead];
            var root = ahead.Root;
            var tip = ahead.Tip;
            Fetch(root, TransformLines);
            Fetch(root?.Parent, TransformLines);
            Fetch(ahead.Mid, TransformLines);
            Fetch(tip, TransformLines);
            Fetch(tip?.Parent, TransformLines);
            Fetch(ahead.Target, TransformLines);
            Fetch(ahead.Hint, TransformLines);
        }

        // Fetched two chains back, the target now tells where its parent is: a hand's targets share it.
        if (i + ParentsAhead < count)
        {
            var near = chains[i + ParentsAhead];
            Fetch(near.Target?.Parent, TransformLines);
            Fetch(near.Anchor, TransformLines);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Fetch(object? o, int lines)
    {
        if (o == null)
        {
            return;
        }

        // The object's first field: where its memory starts, near enough for whole lines.
        var at = (byte*)Unsafe.AsPointer(ref Unsafe.As<RawObject>(o).Data);
        for (var line = 0; line < lines; line++)
        {
            Sse.Prefetch0(at + 64 * line);
        }
    }

    private sealed class RawObject
    {
#pragma warning disable CS0649 // Only its address is taken.
        public byte Data;
#pragma warning restore CS0649
    }
}
