using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

/// <summary>
/// A ragdoll joint: the anchor stays shared, the twist axis may swing inside a cone and twist between two
/// angles, and an optional spring turns the body toward <see cref="TargetRotation"/>.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private float _swingLimit = 180f;
    private float _twistMin = -180f;
    private float _twistMax = 180f;

    /// <summary>Degrees the twist axis may lean from where it was when linked; 180 leaves it free.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Changed();
        }
    }

    /// <summary>Lowest twist in degrees about the axis; -180 with a maximum of 180 leaves it free.</summary>
    public float TwistMin
    {
        get => _twistMin;
        set
        {
            _twistMin = value;
            Changed();
        }
    }

    public float TwistMax
    {
        get => _twistMax;
        set
        {
            _twistMax = value;
            Changed();
        }
    }

    /// <summary>The rotation the drive turns the body to, relative to its pose when linked, in the connected body's frame.</summary>
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Torque per radian of error; 0 switches the drive off.</summary>
    public float DriveSpring { get; set; }

    /// <summary>Torque per radian per second of relative spin.</summary>
    public float DriveDamper { get; set; }

    [NonSerialized] internal Quaternion RestRelative = Quaternion.Identity;

    internal override void Build(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldAxis)
    {
        RestRelative = Quaternion.Normalize(Quaternion.Inverse((Quaternion)connected.Orientation) * (Quaternion)own.Orientation);

        Add<BallSocket>(world, connected, own, Constraints).Initialize(worldAnchor);
        if (_swingLimit < 179.9f)
        {
            // The library refuses a cone fixed at zero; a hair of play stands in for a locked swing.
            var swing = Math.Clamp(_swingLimit, 0.01f, 179.9f);
            Add<ConeLimit>(world, connected, own, Constraints).Initialize(worldAxis, AngularLimit.FromDegree(0f, swing));
        }

        if (_twistMin > -180f || _twistMax < 180f)
        {
            Add<TwistAngle>(world, connected, own, Constraints)
                .Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(Math.Max(-180f, _twistMin), Math.Min(180f, _twistMax)));
        }
    }

    internal override void BeforeStep(float step, JBody connectedBody, JBody ownBody)
    {
        if (DriveSpring <= 0f && DriveDamper <= 0f)
        {
            return;
        }

        ref var own = ref ownBody.Data;
        ref var other = ref connectedBody.Data;
        var target = (Quaternion)other.Orientation * RestRelative * Quaternion.Normalize(TargetRotation);
        var error = Quaternion.Normalize(target * Quaternion.Inverse((Quaternion)own.Orientation));
        if (error.W < 0f)
        {
            error = Quaternion.Negate(error);
        }

        var sinHalf = MathF.Sqrt(Math.Max(0f, 1f - error.W * error.W));
        var angle = 2f * MathF.Atan2(sinHalf, error.W);
        var axis = sinHalf > 1e-6f ? new Vector3(error.X, error.Y, error.Z) / sinHalf : Vector3.Zero;
        var relativeSpin = (Vector3)own.AngularVelocity - (Vector3)other.AngularVelocity;
        var torque = axis * (DriveSpring * angle) - relativeSpin * DriveDamper;

        // A stiff spring must not overshoot in one step: cap the change at what closes the error now.
        JVector impulse = torque * step;
        var changeOwn = (Vector3)JVector.Transform(impulse, own.InverseInertiaWorld);
        var closing = axis * (angle / step) - relativeSpin;
        if (changeOwn.LengthSquared() > closing.LengthSquared() && changeOwn.LengthSquared() > 0f)
        {
            var scale = closing.Length() / changeOwn.Length();
            changeOwn *= scale;
            impulse = (Vector3)impulse * scale;
        }

        if (changeOwn != Vector3.Zero)
        {
            ownBody.AngularVelocity = (Vector3)own.AngularVelocity + changeOwn;
        }

        var changeOther = (Vector3)JVector.Transform(impulse, other.InverseInertiaWorld);
        if (changeOther != Vector3.Zero)
        {
            connectedBody.AngularVelocity = (Vector3)other.AngularVelocity - changeOther;
        }
    }
}
