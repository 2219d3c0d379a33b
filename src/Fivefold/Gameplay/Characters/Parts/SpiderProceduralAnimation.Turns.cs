using System.Numerics;
using System.Runtime.Intrinsics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Gameplay.Characters.Parts;

public partial class SpiderProceduralAnimation
{
    // The body's yaw and the turn a starting finger is carried through, each kept with the bits it was
    // worked out from: a hand running straight asks for the same ones at every finger it starts, and the
    // same bits in give the same bits out, so the arc tangent, sine and cosine run only when they change.
    [NonSerialized] private bool _yawKnown;
    [NonSerialized] private Quaternion _yawFrom;
    [NonSerialized] private float _yaw;
    [NonSerialized] private bool _turnKnown;
    [NonSerialized] private float _turnDegrees;
    [NonSerialized] private Quaternion _turnParent;
    [NonSerialized] private Quaternion _turn;

    /// <summary>The yaw of a local rotation in degrees.</summary>
    private float YawOf(Quaternion rotation)
    {
        if (!_yawKnown || !SameBits(rotation, _yawFrom))
        {
            _yawFrom = rotation;
            _yaw = Yaw(rotation);
            _yawKnown = true;
        }

        return _yaw;
    }

    /// <summary>A turn by the degrees about the up axis of the parent's rotation, in world axes.</summary>
    private Quaternion TurnAboutParentUp(float degrees, Quaternion parent)
    {
        if (!_turnKnown || BitConverter.SingleToInt32Bits(degrees) != BitConverter.SingleToInt32Bits(_turnDegrees) || !SameBits(parent, _turnParent))
        {
            _turnDegrees = degrees;
            _turnParent = parent;
            _turn = parent * Rotations.AngleAxis(degrees, Vector3.UnitY) * Quaternion.Inverse(parent);
            _turnKnown = true;
        }

        return _turn;
    }

    private static float Yaw(Quaternion q)
    {
        var m02 = 2f * (q.X * q.Z + q.W * q.Y);
        var m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        return MathF.Atan2(m02, m22) * Mathx.Rad2Deg;
    }

    // Bit for bit: a negative zero or a NaN is not the same input as its look-alike.
    private static bool SameBits(Quaternion a, Quaternion b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();
}
