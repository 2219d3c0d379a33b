using System.Numerics;

namespace Fivefold.Engine.Physics;

/// <summary>
/// A solid contact as seen from one side: this side's collider and the other one, the first contact point,
/// the normal pushing this side away from the other, the relative velocity when the contact began and the
/// impulse the solver gave this side in the step the contact began.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse, int contactCount)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        ContactCount = contactCount;
    }

    /// <summary>The collider of the side receiving this report.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    public RigidBody? Body => Collider.AttachedBody;

    public RigidBody? OtherBody => Other.AttachedBody;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>This side's velocity minus the other side's, at the moment the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The total impulse applied to this side; zero for a side that cannot move.</summary>
    public Vector3 Impulse { get; }

    public int ContactCount { get; }
}
