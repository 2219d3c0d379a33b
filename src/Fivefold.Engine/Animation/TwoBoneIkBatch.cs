using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// The full-weight two-bone solves of a frame, done together: each chain's inputs are read in the frame of
/// the bone above its root (the world's turn and place only, so lengths and angles are the world's; kept
/// relative to the chain's anchor, see <see cref="IkChainFrame"/>), chains are solved over flat arrays a
/// stretch at a time, and the two rotations of each chain of a stretch are written while its constraint and
/// bones are still in the cache from being read. A finger's bones move nothing another chain reads, save
/// for a chain hanging below or reaching for them, which is solved after that one is written.
/// </summary>
internal sealed class TwoBoneIkBatch
{
    private TwoBoneIkConstraint[] _owners = new TwoBoneIkConstraint[16];
    // Which worked-out shape and frame each slot's columns hold: a chain that takes the same slot with the same
    // ones as last frame (a steady crowd adds its chains in one order) writes only its target and hint.
    private long[] _slotShapes = new long[16];
    private long[] _slotFrames = new long[16];
    private long _ids;
    // How many slots last frame's chains took: their owners stay until a flush finds fewer (no reference kept past that).
    private int _taken;
    private readonly TwoBoneIkLanes _lanes = new();
    private int _count;
    // How many of the chains added are solved and written already: a full stretch of lanes is done at once,
    // while its constraints and bones are still in the cache from being read.
    private int _written;
    private int _pass = 1;

    // The pose of the last chain's anchor (a hand's fingers hang from one palm) and the turn into it.
    private KeptPose _anchor;
    private Quaternion _toAnchor;

    // The pose of the last target's parent, shared by a hand's targets.
    private KeptPose _targets;

    public int Count => _count;

    /// <summary>Grows whenever the hierarchy or the set of constraints and their roots may have changed.</summary>
    public long Structure { get; set; }

    /// <summary>Whether a root of some other constraint is the node or above it (the rig system keeps the count).</summary>
    public static bool UnderAnotherRoot(Transform node, Transform ownRoot)
    {
        for (var t = node; t != null; t = t.Parent)
        {
            if (t.RigRoots > (ReferenceEquals(t, ownRoot) ? 1 : 0))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the chain is of the shape the batch solves: the middle bone a child of the root, the tip a
    /// child or grandchild of the middle bone. Others take the constraint's own path.
    /// </summary>
    public static bool Fits(Transform root, Transform mid, Transform tip)
    {
        var above = tip.Parent;
        return ReferenceEquals(mid.Parent, root) && above != null && (ReferenceEquals(above, mid) || ReferenceEquals(above.Parent, mid));
    }

    /// <summary>Whether the chain would read a pose that a chain already in the batch is going to change.</summary>
    public bool DependsOnPending(Transform tip, Transform target, Transform? hint) =>
        _count > 0 && (Pending(tip) || Pending(target) || (hint != null && Pending(hint)));

    private bool Pending(Transform node)
    {
        for (var t = node; t != null; t = t.Parent)
        {
            if (t.RigPass == _pass)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds one chain; its root counts as pending until the batch is flushed. The hint is the chain's own
    /// (the frame keeps its place), bending by the weight given, none when 0. Untouched: no one but the
    /// batch wrote the bones since the shape was last checked, so only the frame's scale can change it.
    /// </summary>
    public void Add(TwoBoneIkConstraint owner, ref IkChainShape shape, ref IkChainFrame frame, Transform root, Transform mid, Transform tip,
        Transform reached, Transform? hint, float hintWeight, Quaternion rootSource, Quaternion midSource, bool untouched)
    {
        var targetWorld = TargetWorld(reached);
        if (_count == _owners.Length)
        {
            Grow();
        }

        var bends = hint != null && hintWeight > 0f;
        var parent = root.Parent;
        Vector3 target;
        var bendToward = Vector3.Zero;
        if (parent == null)
        {
            // The world's frame: the anchor's place and turn are the world's too.
            target = targetWorld;
            bendToward = bends ? hint!.Position : Vector3.Zero;
        }
        else
        {
            var anchor = frame.Anchor!;

            if (_anchor.Keep(anchor))
            {
                // Into the anchor's turn: an inverse, as a pose loaded from data may not be of unit length.
                _toAnchor = Quaternion.Inverse(_anchor.Turn);
            }

            frame.Refresh(parent, hint, _anchor.Scale);

            // The target only from the anchor: the lanes take it on into the frame, several at a time.
            target = Vector3.Transform(targetWorld - _anchor.At, _toAnchor);
            if (bends)
            {
                bendToward = frame.HintBelow ? frame.Hint : frame.FromAnchor(Vector3.Transform(hint!.Position - _anchor.At, _toAnchor));
            }
        }

        var frameScale = frame.Scale;
        if (!untouched || !shape.Known || shape.FrameScale != frameScale)
        {
            Reshape(ref shape, root, mid, tip, frameScale, rootSource, midSource);
        }

        var i = _count++;
        if (!ReferenceEquals(_owners[i], owner))
        {
            _owners[i] = owner;
        }

        var lanes = _lanes;
        if (shape.Id == 0)
        {
            shape.Id = ++_ids;
        }

        if (frame.Id == 0)
        {
            frame.Id = ++_ids;
        }

        if (_slotFrames[i] != frame.Id)
        {
            _slotFrames[i] = frame.Id;
            lanes.Set(TwoBoneIkLanes.FrameAtX, i, frame.At);
            lanes.Set(TwoBoneIkLanes.ToFrameX, i, frame.ToFrame);
        }

        if (_slotShapes[i] != shape.Id)
        {
            _slotShapes[i] = shape.Id;
            lanes.Set(TwoBoneIkLanes.RootX, i, shape.RootAt);
            lanes.Set(TwoBoneIkLanes.UpperX, i, shape.Upper);
            lanes.Set(TwoBoneIkLanes.LowerX, i, shape.Lower);
            lanes.Set(TwoBoneIkLanes.UpperLength, i, shape.UpperLength);
            lanes.Set(TwoBoneIkLanes.LowerLength, i, shape.LowerLength);
            lanes.Set(TwoBoneIkLanes.InverseUpperSquare, i, 1f / (shape.UpperLength * shape.UpperLength));
            lanes.Set(TwoBoneIkLanes.InverseLowerSquare, i, 1f / (shape.LowerLength * shape.LowerLength));
            lanes.Set(TwoBoneIkLanes.RootTurnX, i, shape.RootTurn);
            lanes.Set(TwoBoneIkLanes.MidTurnX, i, shape.MidTurn);
        }

        lanes.SetGoal(i, target, bendToward, bends ? Mathx.Clamp01(hintWeight) : 0f);
        root.RigPass = _pass;
        if (_count - _written == TwoBoneIkLanes.Stretch)
        {
            Write(_count);
        }
    }

    /// <summary>
    /// Where the target stands, composed from its parent's pose as the hierarchy composes it, so it is the
    /// target's world position to the bit. A hand's finger targets share a parent, whose pose is read once for
    /// all of them; the targets themselves move every step, and are not made to rebuild their own poses here.
    /// </summary>
    private Vector3 TargetWorld(Transform target)
    {
        var parent = target.Parent;
        if (parent == null)
        {
            return target.LocalPosition;
        }

        _targets.Keep(parent);
        return Transform.ChildPosition(_targets.At, _targets.Turn, _targets.Scale, target.LocalPosition);
    }

    /// <summary>Works the chain's offsets and lengths out again when anything they come from has changed.</summary>
    private static void Reshape(ref IkChainShape shape, Transform root, Transform mid, Transform tip, Vector3 frameScale,
        Quaternion rootSource, Quaternion midSource)
    {
        var last = ReferenceEquals(tip.Parent, mid) ? null : tip.Parent;
        var lastPlace = last?.LocalPosition ?? Vector3.Zero;
        var lastTurn = last?.LocalRotation ?? Quaternion.Identity;
        var lastScale = last?.LocalScale ?? Vector3.One;
        if (shape.Known && shape.RootSource == rootSource && shape.MidSource == midSource && shape.FrameScale == frameScale
            && shape.RootPlace == root.LocalPosition && shape.RootScale == root.LocalScale
            && shape.MidPlace == mid.LocalPosition && shape.MidScale == mid.LocalScale && shape.TipPlace == tip.LocalPosition
            && shape.LastPlace == lastPlace && shape.LastTurn == lastTurn && shape.LastScale == lastScale)
        {
            return;
        }

        shape.Known = true;

        // A new shape: the slot that held the old one writes its columns again.
        shape.Id = 0;
        shape.RootSource = rootSource;
        shape.MidSource = midSource;
        shape.FrameScale = frameScale;
        shape.RootPlace = root.LocalPosition;
        shape.RootScale = root.LocalScale;
        shape.MidPlace = mid.LocalPosition;
        shape.MidScale = mid.LocalScale;
        shape.TipPlace = tip.LocalPosition;
        shape.LastPlace = lastPlace;
        shape.LastTurn = lastTurn;
        shape.LastScale = lastScale;

        // As the hierarchy composes poses: a child's place is scaled by its parent's world scale, then turned.
        var rootScale = frameScale * shape.RootScale;
        var midScale = rootScale * shape.MidScale;
        var rootTurn = Quaternion.Normalize(rootSource);
        var midTurn = Quaternion.Normalize(rootTurn * midSource);
        var tipOffset = midScale * shape.TipPlace;
        if (last != null)
        {
            tipOffset = midScale * lastPlace + Vector3.Transform(midScale * lastScale * shape.TipPlace, Quaternion.Normalize(lastTurn));
        }

        shape.RootAt = frameScale * shape.RootPlace;
        shape.RootTurn = rootTurn;
        shape.MidTurn = midTurn;
        shape.Upper = Vector3.Transform(rootScale * shape.MidPlace, rootTurn);
        shape.Lower = Vector3.Transform(tipOffset, midTurn);
        shape.UpperLength = shape.Upper.Length();
        shape.LowerLength = shape.Lower.Length();
    }

    /// <summary>Solves every chain added, then hands each its two rotations; the batch is empty afterwards.</summary>
    public void Flush()
    {
        var count = _count;
        _count = 0;
        _pass = _pass == int.MaxValue ? 1 : _pass + 1;
        if (_taken > count)
        {
            Array.Clear(_owners, count, _taken - count);
        }

        _taken = count;
        Write(count);
        _written = 0;
    }

    /// <summary>
    /// Solves the chains added since the last stretch written, up to the given one, and hands each its two
    /// rotations. Only the bones of chains already added move, and a chain that reads what an earlier one
    /// turns flushes first whether that one is written yet or not, so no chain reads a pose half-way.
    /// </summary>
    private void Write(int upTo)
    {
        var from = _written;
        _written = upTo;
        _lanes.Solve(from, upTo);
        for (var i = from; i < upTo; i++)
        {
            _owners[i].ApplyBatched(_lanes.SolvedRootTurn(i), _lanes.SolvedMidTurn(i));
        }
    }

    /// <summary>Drops what was added without writing it (after a failure part-way).</summary>
    public void Clear()
    {
        Array.Clear(_owners, 0, Math.Max(_count, _taken));
        _count = 0;
        _written = 0;
        _taken = 0;
        _pass = _pass == int.MaxValue ? 1 : _pass + 1;
    }

    private void Grow()
    {
        Array.Resize(ref _owners, _owners.Length * 2);
        Array.Resize(ref _slotShapes, _owners.Length);
        Array.Resize(ref _slotFrames, _owners.Length);
        _lanes.Reserve(_owners.Length);
    }
}
