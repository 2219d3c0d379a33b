using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Where a chain's frame (the bone above its root, by the world's turn and place) and its hint stand
/// relative to an anchor above both: a running hand's palm moves every frame, the knuckles and hints on it
/// seldom do, so a frame reads the anchor's pose once for the hand instead of every knuckle's and hint's.
/// Worked out again when a node between the anchor and the frame or the hint has its local pose written,
/// or the anchor's scale changes. Composed as the hierarchy composes world poses, so it gives the same
/// frame within float noise.
/// </summary>
internal struct IkChainFrame
{
    /// <summary>The nearest node above both the frame and the hint (above the frame alone without a hint).</summary>
    public Transform? Anchor;

    /// <summary>Whether the hint hangs below the anchor, so its place in the frame is kept too.</summary>
    public bool HintBelow;

    // What the kept places were worked out from (read every frame, so ahead of what is read seldom).
    private long _changes;
    private Vector3 _anchorScale;
    private bool _known;

    /// <summary>Tells these kept places from every other the batch has seen (0: none given yet).</summary>
    public long Id;

    /// <summary>The frame's world scale.</summary>
    public Vector3 Scale;

    /// <summary>The hint in the frame, when it hangs below the anchor.</summary>
    public Vector3 Hint;

    // The frame from the anchor: its place (in the anchor's turn, the world's lengths), turn and undoing turn.
    public Vector3 At;
    public Quaternion Turn;
    public Quaternion ToFrame;

    /// <summary>
    /// Picks the anchor for a frame node and hint; nothing is kept until the next <see cref="Refresh"/>.
    /// Without a frame node (a root bone at the top of the scene) the frame is the world's, for good.
    /// </summary>
    public void Plan(Transform? frame, Transform? hint)
    {
        Anchor = frame == null ? null : (hint == null ? null : CommonAncestor(frame, hint)) ?? frame.Parent ?? frame;
        HintBelow = hint != null && Anchor != null && hint.IsChildOf(Anchor);
        _known = frame == null;
        At = Vector3.Zero;
        Turn = Quaternion.Identity;
        ToFrame = Quaternion.Identity;
        Scale = Vector3.One;
        Id = 0;
    }

    /// <summary>Brings the kept places up to date with the hierarchy, given the anchor's world scale.</summary>
    public void Refresh(Transform frame, Transform? hint, Vector3 anchorScale)
    {
        var anchor = Anchor!;
        var changes = frame.LocalChangesBelow(anchor) + (HintBelow ? hint!.LocalChangesBelow(anchor) : 0);
        if (_known && changes == _changes && anchorScale == _anchorScale)
        {
            return;
        }

        _known = true;
        Id = 0;
        _changes = changes;
        _anchorScale = anchorScale;
        Compose(frame, anchor, anchorScale, out At, out Turn, out Scale);

        // An inverse, not a conjugate: a pose loaded from data may not be of unit length.
        ToFrame = Quaternion.Inverse(Turn);
        if (HintBelow)
        {
            Compose(hint!, anchor, anchorScale, out var hintAt, out _, out _);
            Hint = Vector3.Transform(hintAt - At, ToFrame);
        }
    }

    /// <summary>A point given relative to the anchor (its place subtracted, its turn undone), in the frame.</summary>
    public readonly Vector3 FromAnchor(Vector3 point) => Vector3.Transform(point - At, ToFrame);

    private static Transform? CommonAncestor(Transform a, Transform b)
    {
        for (var t = a; t != null; t = t.Parent)
        {
            if (b.IsChildOf(t))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>A node's pose from the anchor down, step by step as the hierarchy composes a child's world pose.</summary>
    private static void Compose(Transform node, Transform anchor, Vector3 anchorScale, out Vector3 at, out Quaternion turn, out Vector3 scale)
    {
        if (ReferenceEquals(node, anchor) || node.Parent == null)
        {
            at = Vector3.Zero;
            turn = Quaternion.Identity;
            scale = anchorScale;
            return;
        }

        Compose(node.Parent, anchor, anchorScale, out var parentAt, out var parentTurn, out var parentScale);
        at = Transform.ChildPosition(parentAt, parentTurn, parentScale, node.LocalPosition);
        turn = parentTurn * node.LocalRotation;
        scale = parentScale * node.LocalScale;
    }
}
