using System.Numerics;
using Fivefold.Engine.Logging;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fivefold.Engine.Physics;

/// <summary>The convex hull of a set of points in the object's local space (mesh colliders use it too).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public Vector3[] Points
    {
        get => _points;
        set
        {
            // The array is kept by reference: editing its elements in place does not reach
            // ShapeChanged.
            _points = value ?? Array.Empty<Vector3>();
            ShapeChanged();
        }
    }

    internal override void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        // The points carry the centre themselves.
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (_points.Length < 4)
        {
            Log.Error($"Convex hull on \"{Name}\": field Points needs at least 4 points, has {_points.Length}; a small box stands in");
            return new ColliderBoxShape(this, new JVector(0.01f, 0.01f, 0.01f));
        }

        var points = new JVector[_points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = (_points[i] + Center) * scale;
        }

        try
        {
            return new ColliderPointCloudShape(this, points);
        }
        catch (InvalidOperationException problem)
        {
            // Flat or collapsed points (a hull scaled to nothing) have no volume to collide with.
            Log.Error($"Convex hull on \"{Name}\": {problem.Message}; a small box stands in");
            return new ColliderBoxShape(this, new JVector(0.01f, 0.01f, 0.01f));
        }
    }
}
