using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The step the library last swept its boxes over; it starts from this until a first step is taken.
    private float _broadphaseStep = 0.1f;

    /// <summary>
    /// Puts an awake body at a position as the library's own setter does (contacts start afresh, the body
    /// stays awake), except that a shape whose new box still fits the box the tree keeps for it stays in
    /// the tree as it is. The setter takes every shape out and puts it back with a box that fits exactly,
    /// so a body nudged each step (a hand following the ground) was re-sorted twice a step, once here and
    /// again when the step moved it. Every pair the new box can meet is already held for the old one.
    /// </summary>
    internal void MoveBody(JBody handle, JVector position)
    {
        if (_stepping || !handle.IsActive || handle.MotionType == MotionType.Static)
        {
            handle.Position = position;
            StaticPoseWritten(handle);
            return;
        }

        handle.Data.Position = position;
        Moved(handle);
    }

    /// <summary>
    /// Turns an awake body as the library's own setter does, keeping in the tree the shapes whose boxes still
    /// fit (see <see cref="MoveBody"/>); a hand turning toward the slope it runs on did every few steps.
    /// The setter also works out the body's world inertia again, which for a dynamic body with every turn
    /// locked is none whatever its turn: only such a body is turned here, any other by the setter.
    /// </summary>
    internal void TurnBody(JBody handle, JQuaternion orientation)
    {
        if (_stepping || !handle.IsActive || handle.MotionType != MotionType.Dynamic || (handle.AllowedMotion & MotionAxes.Angular) != 0)
        {
            handle.Orientation = orientation;
            return;
        }

        handle.Data.Orientation = orientation;
        Moved(handle);
    }

    /// <summary>
    /// Puts a body at a pose through the library's own setter, once: its position and orientation setters each
    /// take every shape out of the tree and put it back, so setting both did that twice for the one pose.
    /// </summary>
    internal static void Place(JBody handle, JVector position, JQuaternion orientation)
    {
        handle.Data.Orientation = orientation;
        handle.Position = position;
    }

    /// <summary>A body put somewhere new: contacts start afresh, boxes follow, the tree re-sorts only what left its box.</summary>
    private void Moved(JBody handle)
    {
        handle.ClearContactCache();
        var tree = _world.DynamicTree;
        var shapes = handle.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(_broadphaseStep);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                tree.Update(shape, _broadphaseStep);
            }
        }

        handle.SetActivationState(true);
    }
}
