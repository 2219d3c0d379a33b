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
