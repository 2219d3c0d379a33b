/*
 * Supplies a box shape for collision, built from the size times the object's scale and marked for
 * rebuilding when the size changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fivefold.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the object's local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // A mirrored scale still gives positive extents, and Positive raises a flat side to 1e-4.
        var size = Vector3.Abs(_size * scale);
        return new ColliderBoxShape(this, new Vector3(Positive(size.X), Positive(size.Y), Positive(size.Z)));
    }
}
