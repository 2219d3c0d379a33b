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
            Fetch(ahead.Root, TransformLines);
            Fetch(ahead.Mid, TransformLines);
            Fetch(ahead.Tip, TransformLines);
            Fetch(ahead.Target, TransformLines);
            Fetch(ahead.Hint, TransformLines);
        }

        // Fetched two chains back, the bones and the target now tell what hangs above them without a wait: the
        // knuckle above the root, the bone the tip rides on, the targets' parent and the anchor (a hand's
        // targets share the one, its chains the other).
        if (i + ParentsAhead < count)
        {
            var near = chains[i + ParentsAhead];
            Fetch(near.Root?.Parent, TransformLines);
            Fetch(near.Tip?.Parent, TransformLines);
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
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
        Sse.Prefetch0(at + 128);
        for (var line = 3; line < lines; line++)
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
