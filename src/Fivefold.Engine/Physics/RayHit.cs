using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Physics;

/// <summary>What a ray or sphere cast hit: where, the surface normal there, how far along the cast, and which collider.</summary>
public readonly struct RayHit
{
    public RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>The hit surface's normal, pointing back toward the caster.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The body the collider belongs to, or null for a collider without one.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    public Transform Transform => Collider.Transform;
}
