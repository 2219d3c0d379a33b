/*
 * Supplies a capsule shape along a chosen local axis. CreateShape works out its scaled radius and
 * straight length, while ShapeFrame places and turns it; both read _direction and must agree on
 * the axis, and a changed setting marks the shape for rebuilding.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fivefold.Engine.Physics;

/// <summary>A capsule whose height counts both rounded ends; a height below two radii gives a sphere.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value)
            {
                return;
            }

            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            if (_direction == value)
            {
                return;
            }

            _direction = value;
            ShapeChanged();
        }
    }

    internal override void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Center * scale;
        // A quarter turn about Z lays the Y axis along X, and one about X lays it along Z. The
        // sign of the turn is irrelevant because both ends are alike.
        rotation = _direction switch
        {
            // The library's capsule runs along its Y axis.
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        var (along, across) = _direction switch
        {
            CapsuleAxis.X => (abs.X, Math.Max(abs.Y, abs.Z)),
            CapsuleAxis.Z => (abs.Z, Math.Max(abs.X, abs.Y)),
            _ => (abs.Y, Math.Max(abs.X, abs.Z)),
        };
        var radius = Positive(_radius * across);
        // The library takes the straight part without the ends. Radius 0.5 and height 2 along Y at
        // scale (1, 2, 3) give radius 1.5 and length 4 - 3 = 1.
        var length = Math.Max(0f, _height * along - 2f * radius);
        return new ColliderCapsuleShape(this, radius, length);
    }
}
