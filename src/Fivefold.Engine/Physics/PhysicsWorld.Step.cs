using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly DepthOrder ByDepth = new();
    private readonly List<RigidBody> _written = new();
    private bool _bodiesUnsorted;

    /// <summary>Before the components' physics step: they read bodies that stand where their transforms say.</summary>
    private void BeforeStep()
    {
        // Bodies must exist before poses can be pushed to them, and joint anchors are placed from
        // the pushed poses.
        Flush();
        PushTransforms();
        BuildJoints();
    }

    /// <summary>
    /// After the components' physics step: what they wrote is pushed, the world advances one fixed step,
    /// bodies write their poses back and the contact and trigger reports go out.
    /// </summary>
    private void Step()
    {
        Flush();
        PushTransforms();
        BuildJoints();

        var step = _host.Time.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        RebuildPairsIfStale();
        BeforeWorldStep(step);
        _stepping = true;
        try
        {
            _world.Step(step, false);
        }
        finally
        {
            _stepping = false;
        }

        StepCount++;
        _broadphaseStep = step;
        WriteBack();
        DeliverContacts();
        UpdateTriggers();
    }

    private void BeforeWorldStep(float step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var handle = body.Handle!;
            body.ApplyDamping(step);
            if (!body.HasPendingForce)
            {
                continue;
            }

            // Forces act in the coming step, as the game expects, rather than the library's step after.
            if (body.Kind == BodyKind.Dynamic)
            {
                ref var data = ref handle.Data;
                if (body.PendingForce != Vector3.Zero)
                {
                    // The change of speed is force times time over mass: a force of 10 on a mass
                    // of 2 over 0.02 s adds 0.1.
                    handle.Velocity = (Vector3)data.Velocity + body.PendingForce * (step / body.Mass);
                }

                if (body.PendingTorque != Vector3.Zero)
                {
                    JVector impulse = body.PendingTorque * step;
                    // Torque times time is an angular impulse; the inverse inertia in world axes
                    // turns it into a change of spin.
                    handle.AngularVelocity = (Vector3)data.AngularVelocity + (Vector3)JVector.Transform(impulse, data.InverseInertiaWorld);
                }

                handle.SetActivationState(true);
            }

            // Cleared for kinematic bodies too, so a force given to one is dropped rather than
            // kept until it turns dynamic.
            body.PendingForce = Vector3.Zero;
            body.PendingTorque = Vector3.Zero;
            body.HasPendingForce = false;
        }

        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            var own = joint.BuiltBody?.Handle;
            if (own != null && joint.Constraints.Count > 0)
            {
                joint.BeforeStep(step, joint.BuiltConnected?.Handle ?? _world.NullBody, own);
            }
        }
    }

    /// <summary>Kinematic drives stop where they arrived; spin limits and freezes are held exactly.</summary>
    private static void AfterWorldStep(RigidBody body, JBody handle)
    {
        if (body.Driven)
        {
            handle.Velocity = JVector.Zero;
            handle.AngularVelocity = JVector.Zero;
            return;
        }

        if (body.Kind != BodyKind.Dynamic || !handle.IsActive)
        {
            return;
        }

        body.ClampAngularVelocity();
        var freeze = body.Freeze;
        if (freeze == FreezeAxes.None)
        {
            return;
        }

        ref var data = ref handle.Data;
        if ((freeze & FreezeAxes.Position) != 0)
        {
            var position = data.Position;
            var frozen = body.FrozenPosition;
            if ((freeze & FreezeAxes.PositionX) != 0)
            {
                position.X = frozen.X;
            }

            if ((freeze & FreezeAxes.PositionY) != 0)
            {
                position.Y = frozen.Y;
            }

            if ((freeze & FreezeAxes.PositionZ) != 0)
            {
                position.Z = frozen.Z;
            }

            data.Position = position;
        }

        if ((freeze & FreezeAxes.Rotation) == FreezeAxes.Rotation)
        {
            data.Orientation = body.FrozenRotation;
        }
    }

    /// <summary>
    /// Each body is settled after the step (<see cref="AfterWorldStep"/>), then, if it moves, writes its pose to
    /// its transform, parents before children. One pass does both: settling a body touches no transform.
    /// </summary>
    private void WriteBack()
    {
        if (_bodiesUnsorted)
        {
            _bodies.Sort(ByDepth);
            _bodiesUnsorted = false;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var handle = body.Handle!;
            AfterWorldStep(body, handle);
            if (body.Kind == BodyKind.Static)
            {
                continue;
            }

            var transform = body.Transform;
            ref var data = ref handle.Data;
            if (body.Driven)
            {
                // A body driven to its transform is there already; one sent by MovePosition tells its transform.
                body.Driven = false;
                if (!body.HasMoveTarget)
                {
                    body.LastWrittenPosition = data.Position;
                    body.LastWrittenRotation = data.Orientation;
                    continue;
                }

                body.HasMoveTarget = false;
            }
            else if (!handle.IsActive && transform.Version == body.SyncedVersion)
            {
                continue;
            }

            if (data.Position == body.LastWrittenPosition && data.Orientation == body.LastWrittenRotation && transform.Version == body.SyncedVersion)
            {
                continue;
            }

            transform.SetPositionAndRotation(data.Position, data.Orientation);
            body.LastWrittenPosition = data.Position;
            body.LastWrittenRotation = data.Orientation;
            _written.Add(body);
        }

        // The written transforms and the colliders on the same objects are in sync. Read once every body is
        // written: a read after each write walks up to the scene's root again, since that write moved the
        // scene; after the last one the shared parents are read once. No later write moves an earlier body:
        // parents are written first. (Colliders below a body's object follow what moved between them and
        // the body, which the step does not touch.)
        for (var i = 0; i < _written.Count; i++)
        {
            var body = _written[i];
            var version = body.Transform.Version;
            body.SyncedVersion = version;
            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Object == body.Object)
                {
                    colliders[c].SyncedVersion = version;
                }
            }
        }

        _written.Clear();
    }

    private sealed class DepthOrder : IComparer<RigidBody>
    {
        public int Compare(RigidBody? x, RigidBody? y) => x!.Depth.CompareTo(y!.Depth);
    }
}
