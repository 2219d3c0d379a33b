using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using Fivefold.Engine.Memory;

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
            Prefetch.Object(chains[i + ConstraintAhead], ConstraintLines);
        }

        if (i + BonesAhead < count)
        {
            var ahead = chains[i + BonesAhead];
            Prefetch.Object(ahead.Root, TransformLines);
            Prefetch.Object(ahead.Mid, TransformLines);
            Prefetch.Object(ahead.Tip, TransformLines);
            Prefetch.Object(ahead.Target, TransformLines);
            Prefetch.Object(ahead.Hint, TransformLines);
        }

        // Fetched two chains back, the bones and the target now tell what hangs above them without a wait: the
        // knuckle above the root, the bone the tip rides on, the targets' parent and the anchor (a hand's
        // targets share the one, its chains the other).
        if (i + ParentsAhead < count)
        {
            var near = chains[i + ParentsAhead];
            Prefetch.Object(near.Root?.Parent, TransformLines);
            Prefetch.Object(near.Tip?.Parent, TransformLines);
            Prefetch.Object(near.Target?.Parent, TransformLines);
            Prefetch.Object(near.Anchor, TransformLines);
        }
    }
}
