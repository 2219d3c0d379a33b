using System.Numerics;
using System.Runtime.CompilerServices;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Where the children of a hand's targets' parent stand from its chains' anchor: the parent's pose and the
/// anchor's undoing turn composed once into a place and three scaled axes, so each target is three products
/// and a sum instead of two turns in a row. Matches composing through the world to float noise.
/// </summary>
internal struct IkChainTargets
{
    private Vector3 _at;
    private Vector3 _x;
    private Vector3 _y;
    private Vector3 _z;
    // Each count is at least 1 once its pose was read, so a view made from nothing never matches.
    private long _anchorReads;
    private long _parentReads;

    /// <summary>Composes again unless both poses are the ones it was made from (told by how often each was read).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Keep(in KeptPose anchor, Quaternion toAnchor, long anchorReads, in KeptPose parent, long parentReads)
    {
        if (anchorReads != _anchorReads || parentReads != _parentReads)
        {
            Compose(anchor, toAnchor, anchorReads, parent, parentReads);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Compose(in KeptPose anchor, Quaternion toAnchor, long anchorReads, in KeptPose parent, long parentReads)
    {
        _anchorReads = anchorReads;
        _parentReads = parentReads;
        _at = Vector3.Transform(parent.At - anchor.At, toAnchor);
        var turn = toAnchor * parent.Turn;
        _x = QuaternionAxes.RightOf(turn) * parent.Scale.X;
        _y = QuaternionAxes.UpOf(turn) * parent.Scale.Y;
        _z = QuaternionAxes.ForwardOf(turn) * parent.Scale.Z;
    }

    /// <summary>A child's local place, from the anchor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 FromAnchor(Vector3 local) => _at + _x * local.X + _y * local.Y + _z * local.Z;
}
