/*
 * Gives a collider a spherical shape, sized from a local radius and the scale passed in when the
 * shape is created.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fivefold.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
            {
                return;
            }

            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // A sphere has one radius, so the largest absolute axis decides: radius 0.5 at scale (1,
        // -3, 2) passes 1.5 to Positive.
        var largest = Math.Max(Math.Abs(scale.X), Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z)));
        return new ColliderSphereShape(this, Positive(_radius * largest));
    }
}
