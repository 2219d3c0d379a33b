using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// The full-weight two-bone solves of a frame, done together: every chain's inputs are read first, in the
/// frame of the bone above its root (the world's turn and place only, so lengths and angles are the
/// world's), then all chains are solved over flat arrays, then the two rotations of each are written.
/// Reading before any bone moves lets the hierarchy answer each hand's pose from its cache once, instead
/// of after every write; a chain that reads what an earlier one writes is solved after that one is written.
/// </summary>
internal sealed class TwoBoneIkBatch
{
    private const float Tiny = 1e-6f;

    private TwoBoneIkConstraint[] _owners = new TwoBoneIkConstraint[16];
    private Vector3[] _rootAt = new Vector3[16];
    private Vector3[] _upper = new Vector3[16];
    private Vector3[] _lower = new Vector3[16];
    private Vector2[] _lengths = new Vector2[16];
    private Quaternion[] _rootTurn = new Quaternion[16];
    private Quaternion[] _midTurn = new Quaternion[16];
    private Vector3[] _target = new Vector3[16];
    private Vector4[] _hint = new Vector4[16];
    private Quaternion[] _rootSolved = new Quaternion[16];
    private Quaternion[] _midSolved = new Quaternion[16];
    private int _count;
    private int _pass = 1;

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

    /// <summary>Adds one chain; its root counts as pending until the batch is flushed.</summary>
    public void Add(TwoBoneIkConstraint owner, ref IkChainShape shape, Transform root, Transform mid, Transform tip,
        Vector3 targetWorld, Vector3? hintWorld, float hintWeight, Quaternion rootSource, Quaternion midSource)
    {
        if (_count == _owners.Length)
        {
            Grow();
        }

        var parent = root.Parent;
        var frameAt = Vector3.Zero;
        var frameTurn = Quaternion.Identity;
        var frameScale = Vector3.One;
        if (parent != null)
        {
            frameAt = parent.Position;
            frameTurn = parent.Rotation;
            frameScale = parent.LossyScale;
        }

        Reshape(ref shape, root, mid, tip, frameScale, rootSource, midSource);
        var i = _count++;
        _owners[i] = owner;
        _rootAt[i] = shape.RootAt;
        _upper[i] = shape.Upper;
        _lower[i] = shape.Lower;
        _lengths[i] = new Vector2(shape.UpperLength, shape.LowerLength);
        _rootTurn[i] = shape.RootTurn;
        _midTurn[i] = shape.MidTurn;

        // Into the frame: the parent's turn undone (an inverse: a pose loaded from data may not be of unit length).
        var toFrame = Quaternion.Inverse(frameTurn);
        _target[i] = Vector3.Transform(targetWorld - frameAt, toFrame);
        _hint[i] = hintWorld.HasValue && hintWeight > 0f
            ? new Vector4(Vector3.Transform(hintWorld.Value - frameAt, toFrame), Mathx.Clamp01(hintWeight))
            : Vector4.Zero;
        root.RigPass = _pass;
    }

    /// <summary>Works the chain's offsets and lengths out again when anything they come from has changed.</summary>
    private static void Reshape(ref IkChainShape shape, Transform root, Transform mid, Transform tip, Vector3 frameScale,
        Quaternion rootSource, Quaternion midSource)
    {
        var last = ReferenceEquals(tip.Parent, mid) ? null : tip.Parent!;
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
        for (var i = 0; i < count; i++)
        {
            Solve(i);
        }

        for (var i = 0; i < count; i++)
        {
            var owner = _owners[i];
            _owners[i] = null!;
            owner.ApplyBatched(_rootSolved[i], _midSolved[i]);
        }
    }

    /// <summary>Drops what was added without writing it (after a failure part-way).</summary>
    public void Clear()
    {
        Array.Clear(_owners, 0, _count);
        _count = 0;
        _pass = _pass == int.MaxValue ? 1 : _pass + 1;
    }

    /// <summary>
    /// One chain, in its frame: the root turns its bone onto the middle bone's goal, the middle bone turns
    /// the rest onto the tip's goal. The goals keep the bones' lengths, so each turn is between vectors of
    /// a known length and needs no square root of its own to make them unit.
    /// </summary>
    private void Solve(int i)
    {
        var a = _rootAt[i];
        var upperBone = _upper[i];
        var lowerBone = _lower[i];
        var upper = _lengths[i].X;
        var lower = _lengths[i].Y;
        var rootTurn = _rootTurn[i];
        var toTarget = _target[i] - a;
        var distance = toTarget.Length();
        if (upper < Tiny || lower < Tiny || distance < Tiny)
        {
            // Nothing to bend: the bones keep their source pose.
            _rootSolved[i] = rootTurn;
            _midSolved[i] = Quaternion.Conjugate(rootTurn) * _midTurn[i];
            return;
        }

        var axis = toTarget / distance;
        var hint = _hint[i];
        var bendFrom = hint.W > 0f ? Vector3.Lerp(upperBone, new Vector3(hint.X, hint.Y, hint.Z) - a, hint.W) : upperBone;
        var bend = TwoBoneIkSolver.BendDirection(bendFrom, upperBone, rootTurn, axis);
        var (reach, along, across) = TwoBoneIkSolver.Triangle(distance, upper, lower);
        var midGoal = axis * along + bend * across;
        var tipGoal = axis * reach;

        var turnRoot = Turn(upperBone, midGoal, 1f / (upper * upper));
        var midMoved = Vector3.Transform(upperBone, turnRoot);
        var turnMid = Turn(Vector3.Transform(lowerBone, turnRoot), tipGoal - midMoved, 1f / (lower * lower));
        var rootSolved = turnRoot * rootTurn;
        _rootSolved[i] = rootSolved;
        _midSolved[i] = Quaternion.Conjugate(rootSolved) * (turnMid * turnRoot * _midTurn[i]);
    }

    /// <summary>
    /// The shortest turn from one vector onto another of the same length (1 over its square given), as
    /// <see cref="Rotations.FromToRotation"/> turns unit vectors, and with its thresholds.
    /// </summary>
    private static Quaternion Turn(Vector3 from, Vector3 to, float inverseSquare)
    {
        var dot = Vector3.Dot(from, to) * inverseSquare;
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            return Rotations.FromToRotation(from, to);
        }

        var cross = Vector3.Cross(from, to) * inverseSquare;
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private void Grow()
    {
        var size = _owners.Length * 2;
        Array.Resize(ref _owners, size);
        Array.Resize(ref _rootAt, size);
        Array.Resize(ref _upper, size);
        Array.Resize(ref _lower, size);
        Array.Resize(ref _lengths, size);
        Array.Resize(ref _rootTurn, size);
        Array.Resize(ref _midTurn, size);
        Array.Resize(ref _target, size);
        Array.Resize(ref _hint, size);
        Array.Resize(ref _rootSolved, size);
        Array.Resize(ref _midSolved, size);
    }
}
