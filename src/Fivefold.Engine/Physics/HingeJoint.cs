/*
 * Makes a hinge out of two library constraints: a ball socket that keeps the anchor shared and a
 * hinge angle that governs the turn. Each setter calls Changed, which marks the joint dirty, so
 * new limits act through a rebuild and not on the live constraints.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

/// <summary>A hinge: the anchor stays shared and the body turns only about the axis, optionally between two angles.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private float _minAngle = -90f;
    private float _maxAngle = 90f;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Changed();
        }
    }

    /// <summary>Degrees from the pose at linking.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            Changed();
        }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            Changed();
        }
    }

    internal override void Build(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldAxis)
    {
        Add<BallSocket>(world, connected, own, Constraints).Initialize(worldAnchor);
        // With limits off the stored angles are kept but ignored, and the full range applies.
        var limit = _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full;
        Add<HingeAngle>(world, connected, own, Constraints).Initialize(worldAxis, limit);
    }
}
