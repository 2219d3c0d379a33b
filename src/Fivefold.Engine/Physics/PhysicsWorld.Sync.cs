using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Offsets shorter than this, and turns whose W is this close to 1 or -1, count as none.
    /// </summary>
    private const float PoseEpsilon = 1e-6f;

    private static bool HasSize(Vector3 scale) =>
        scale.X != 0f && scale.Y != 0f && scale.Z != 0f && float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z);

    /// <summary>Creates what was registered and rebuilds what changed: bodies first, then their colliders, then masses.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Flush()
    {
        // Every query asks first; almost always nothing waits.
        if (_structureDirty)
        {
            FlushStructure();
        }
    }

    private void FlushStructure()
    {
        _structureDirty = false;
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            CreateBody(_pendingBodies[i]);
        }

        _pendingBodies.Clear();

        for (var i = 0; i < _dirtyShapes.Count; i++)
        {
            var collider = _dirtyShapes[i];
            if (collider.World == this && collider.Shape != null)
            {
                DetachShape(collider);
                QueueCollider(collider);
            }
        }

        _dirtyShapes.Clear();

        // By index: adopting colliders above may have added to this list.
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var collider = _pendingColliders[i];
            collider.Pending = false;
            if (collider.World == this && collider.Shape == null)
            {
                if (HasSize(collider.Transform.LossyScale))
                {
                    AttachShape(collider);
                }
                else if (!_sizeless.Contains(collider))
                {
                    // Scaled to nothing (a hidden part): no shape, which would have no finite frame, until it has a size again.
                    _sizeless.Add(collider);
                }
            }
        }

        _pendingColliders.Clear();
        _structureDirty = false;

        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].MassDirty)
            {
                RecomputeMass(_bodies[i]);
            }
        }

        if (_contactsStale)
        {
            _contactsStale = false;
            foreach (var body in _world.RigidBodies)
            {
                DropContacts(body);
            }
        }
    }

    private void CreateBody(RigidBody body)
    {
        var transform = body.Transform;
        var handle = _world.CreateRigidBody();
        handle.Tag = body;
        handle.Position = transform.Position;
        handle.Orientation = transform.Rotation;
        body.Handle = handle;
        handle.AffectedByGravity = body.UseGravity;
        handle.EnableGyroscopicForces = false;
        body.DampingStep = -1f;
        body.ApplyKind();
        body.ApplyStoredVelocities();
        body.CaptureFrozenPose();
        body.MarkTransformSynced();
        // Gives the body its mass in this same Flush even if no collider ever joins it.
        body.MassDirty = true;
        body.Depth = DepthOf(transform);
        handle.BeginCollide += _beginCollide;
        handle.EndCollide += _endCollide;
        _bodies.Add(body);
        _bodiesUnsorted = true;

        // Colliders below that belonged to a body higher up, or stood alone, now belong here.
        foreach (var collider in body.Object.GetComponentsInChildren<Collider>())
        {
            if (collider.World == this && collider.Shape != null && FindBody(collider, this) == body && collider.AttachedBody != body)
            {
                DetachShape(collider);
                QueueCollider(collider);
            }
        }

        // Joints without constraints may have been waiting for this body, so BuildJoints gets to
        // try them again.
        foreach (var joint in _joints)
        {
            joint.Dirty |= joint.Constraints.Count == 0;
        }
    }

    private void AttachShape(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var body = FindBody(collider, this);
        JBody host;
        Vector3 relativePosition;
        Quaternion relativeRotation;
        if (body != null)
        {
            host = body.Handle!;
            RelativePose(collider, body, out relativePosition, out relativeRotation);
        }
        else
        {
            host = _world.CreateRigidBody();
            host.Position = transform.Position;
            host.Orientation = transform.Rotation;
            collider.OwnBody = host;
            relativePosition = Vector3.Zero;
            relativeRotation = Quaternion.Identity;
        }

        var baseShape = collider.CreateShape(scale);
        collider.ShapeFrame(scale, out var offset, out var rotation);
        var translation = relativePosition + Vector3.Transform(offset, relativeRotation);
        var placing = relativeRotation * rotation;
        var turn = Quaternion.Normalize(placing);
        var onOwnObject = body == null || body.Object == collider.Object;
        RigidBodyShape shape = baseShape;
        if (!onOwnObject || translation.LengthSquared() > PoseEpsilon * PoseEpsilon || !IsIdentity(turn))
        {
            shape = new ColliderTransformedShape(collider, baseShape, translation, JMatrix.CreateFromQuaternion(turn));
            collider.PlacedTurn = placing;
        }

        // The layer first: the tree decides on the shape's pairs as it takes the shape in.
        if (collider.LayerIndex != (collider.Object.Layer & 31))
        {
            collider.LayerIndex = collider.Object.Layer & 31;
            LayersMoved();
        }

        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _triggerSetsStale = true;
        collider.Shape = shape;
        collider.HostBody = host;
        collider.AttachedBody = body;
        collider.BuiltScale = scale;
        collider.SyncedVersion = transform.Version;
        if (body != null && !onOwnObject)
        {
            MarkPlaced(collider, body, ChangesBelow(collider, body));
        }

        _byShapeId[shape.ShapeId] = collider;
        if (body != null)
        {
            body.Colliders.Add(collider);
            body.MassDirty = true;
        }
        else
        {
            host.MotionType = MotionType.Static;
            MotionTypeChanged();
        }

        ApplyMaterial(body, host, collider);
    }

    private void DetachShape(Collider collider)
    {
        var shape = collider.Shape;
        if (shape == null)
        {
            return;
        }

        _byShapeId.Remove(shape.ShapeId);
        _triggerSetsStale = true;
        DropContacts(collider.HostBody);
        if (collider.OwnBody != null)
        {
            _world.Remove(collider.OwnBody);
            collider.OwnBody = null;
        }
        else if (collider.HostBody != null && collider.AttachedBody?.Handle == collider.HostBody)
        {
            collider.HostBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            collider.AttachedBody.Colliders.Remove(collider);
            collider.AttachedBody.MassDirty = true;
            _structureDirty = true;
        }

        collider.Shape = null;
        collider.HostBody = null;
        collider.AttachedBody = null;
    }

    /// <summary>Where the collider's object sits in the body's frame (no scale: sizes carry the scale).</summary>
    private static void RelativePose(Collider collider, RigidBody body, out Vector3 position, out Quaternion rotation)
    {
        // Exact values here, free of rounding, allow AttachShape to use the plain shape without a
        // wrapper.
        if (body.Object == collider.Object)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        var inverse = Quaternion.Inverse(body.Transform.Rotation);
        // Turns the world offset back into the body's axes: for a body at (5, 0, 0) turned 90
        // degrees about Y, a child at (6, 0, 0) lies at (0, 0, 1).
        position = Vector3.Transform(collider.Transform.Position - body.Transform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * collider.Transform.Rotation);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the inner Abs. The input must be
    /// normalized; turns below about 0.0028 radians pass as none.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < PoseEpsilon;

    private static void ApplyMaterial(RigidBody? body, JBody host, Collider collider)
    {
        // A body takes the material of its first solid collider.
        if (body != null)
        {
            foreach (var other in body.Colliders)
            {
                if (!other.IsTrigger)
                {
                    collider = other;
                    break;
                }
            }
        }

        // On a body with nothing but triggers, the values come from the collider passed in.
        host.Friction = collider.Friction;
        host.Restitution = collider.Bounciness;
    }

    internal void RecomputeMassNow(RigidBody body)
    {
        // A body not created yet is skipped; CreateBody marks its mass for computing anyway.
        if (body.World == this && body.Handle != null)
        {
            RecomputeMass(body);
        }
    }

    /// <summary>Mass as set; inertia from the solid shapes only, so a trigger never weighs on a body.</summary>
    private static void RecomputeMass(RigidBody body)
    {
        body.MassDirty = false;
        var handle = body.Handle!;
        var sum = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var shape in handle.Shapes)
        {
            if (shape is IColliderShape { Owner.IsTrigger: true })
            {
                continue;
            }

            shape.CalculateMassInertia(out var inertia, out _, out var mass);
            sum += inertia;
            total += mass;
        }

        // With no solid shape there is no inertia to scale and the division below would be by
        // zero, so just the mass is handed over.
        if (total <= 0f)
        {
            handle.SetMassInertia(body.Mass);
            return;
        }

        // Scales the shapes' summed inertia to the mass that was set: shapes totalling 4 on a body
        // of mass 10 give a factor of 2.5.
        var scaled = sum * (body.Mass / total);
        handle.SetMassInertia(scaled, body.Mass, false);
    }

    /// <summary>
    /// Transforms written since the last step move their bodies: dynamic and static ones jump there, kinematic
    /// ones get the velocity that carries them there over the coming step, so they push.
    /// </summary>
    private void PushTransforms()
    {
        var step = _host.Time.FixedDeltaTime;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var transform = body.Transform;
            if (transform.Version == body.SyncedVersion && !body.HasMoveTarget)
            {
                continue;
            }

            var handle = body.Handle!;
            if (body.Kind == BodyKind.Kinematic && step > 0f)
            {
                Vector3 position;
                Quaternion rotation;
                if (body.HasMoveTarget)
                {
                    position = body.MoveTargetPosition;
                    rotation = body.MoveTargetRotation;
                }
                else
                {
                    position = transform.Position;
                    rotation = transform.Rotation;
                }

                Drive(handle, position, rotation, step);
                body.Driven = true;
                body.SyncedVersion = transform.Version;
            }
            else
            {
                Place(handle, transform.Position, transform.Rotation);
                StaticPoseWritten(handle);
                body.HasMoveTarget = false;
                body.CaptureFrozenPose();
                body.MarkTransformSynced();
            }

            var depth = DepthOf(transform);
            if (depth != body.Depth)
            {
                body.Depth = depth;
                _bodiesUnsorted = true;
            }
        }

        for (var i = _sizeless.Count - 1; i >= 0; i--)
        {
            var waiting = _sizeless[i];
            if (waiting.World != this || waiting.Shape != null)
            {
                _sizeless.RemoveAt(i);
            }
            else if (HasSize(waiting.Transform.LossyScale))
            {
                _sizeless.RemoveAt(i);
                QueueCollider(waiting);
            }
        }

        var epoch = _host.Scene.ActivityEpoch;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var layer = collider.Object.Layer & 31;
            if (layer != collider.LayerIndex)
            {
                collider.LayerIndex = layer;
                LayersMoved();
                _pairsStale = _triggerSetsStale = true;
                DropContacts(collider.HostBody);
            }

            var shape = collider.Shape;
            if (shape == null)
            {
                continue;
            }

            var body = collider.AttachedBody;
            if (shape is ColliderTransformedShape placed && body != null && body.Object != collider.Object)
            {
                PushChildCollider(collider, placed, body, epoch);
                continue;
            }

            var transform = collider.Transform;
            if (transform.Version == collider.SyncedVersion)
            {
                continue;
            }

            collider.SyncedVersion = transform.Version;
            if (transform.LossyScale != collider.BuiltScale)
            {
                MarkShapeDirty(collider);
                continue;
            }

            if (collider.OwnBody != null)
            {
                var own = collider.OwnBody;
                JVector position = transform.Position;
                JQuaternion rotation = transform.Rotation;
                if (own.Position != position || own.Orientation != rotation)
                {
                    Place(own, position, rotation);
                    StaticPoseWritten(own);
                }
            }
        }

        if (_structureDirty)
        {
            Flush();
        }
    }

    /// <summary>
    /// A collider on an object below its body's: the shape sits in the body's frame, so it moves only when a
    /// transform between them moved (the palm bobbing, the hand's root rolling) or the body's scale changed,
    /// never when the body merely carries it. Those are read from local-change counts and the body's scale,
    /// without resolving the collider's own pose. Any change to the scene's hierarchy checks it in full.
    /// </summary>
    private void PushChildCollider(Collider collider, ColliderTransformedShape shape, RigidBody body, long epoch)
    {
        var changes = ChangesBelow(collider, body);
        if (changes >= 0 && changes == collider.PlacedChanges && epoch == collider.PlacedEpoch && body.Transform.LossyScale == collider.PlacedBodyScale)
        {
            return;
        }

        var transform = collider.Transform;
        collider.SyncedVersion = transform.Version;
        if (transform.LossyScale != collider.BuiltScale)
        {
            MarkShapeDirty(collider);
            return;
        }

        MarkPlaced(collider, body, changes);
        MoveChildShape(collider, shape);
    }

    private void MarkPlaced(Collider collider, RigidBody body, long changes)
    {
        collider.PlacedChanges = changes;
        collider.PlacedEpoch = _host.Scene.ActivityEpoch;
        collider.PlacedBodyScale = body.Transform.LossyScale;
    }

    /// <summary>The local changes from the collider's transform up to the body's (not counting it); -1 when the body is not above.</summary>
    private static long ChangesBelow(Collider collider, RigidBody body) => collider.Transform.LocalChangesBelow(body.Transform);

    /// <summary>A collider on a child object moved against its body: move the shape in the body's frame.</summary>
    private static void MoveChildShape(Collider collider, ColliderTransformedShape shape)
    {
        var body = collider.AttachedBody!;
        RelativePose(collider, body, out var position, out var rotation);
        collider.ShapeFrame(collider.BuiltScale, out var offset, out var turn);
        JVector translation = position + Vector3.Transform(offset, rotation);
        var moved = shape.Translation != translation;

        // Most moves are slides: the same turn as last time makes the same matrix, which is not made again.
        var placing = rotation * turn;
        var turned = false;
        var matrix = default(JMatrix);
        if (placing != collider.PlacedTurn)
        {
            matrix = JMatrix.CreateFromQuaternion(Quaternion.Normalize(placing));
            turned = shape.Transformation != matrix;
            collider.PlacedTurn = placing;
        }

        if (!moved && !turned)
        {
            return;
        }

        // Each setter remakes the shape's world box: a part that only slides (a bob) keeps its turn as it is.
        if (moved)
        {
            shape.Translation = translation;
        }

        if (turned)
        {
            shape.Transformation = matrix;
        }

        collider.ShapeStamp++;
        body.Handle!.SetActivationState(true);
    }

    /// <summary>
    /// Sets the velocities that take the body from its current pose to the given one in one step,
    /// which must be above zero. A way of 0.1 in 0.02 s gives a speed of 5.
    /// </summary>
    private static void Drive(JBody handle, Vector3 position, Quaternion rotation, float step)
    {
        var velocity = (position - (Vector3)handle.Position) / step;
        var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(handle.Orientation));
        if (delta.W < 0f)
        {
            // The negative is the same rotation by the shorter way: 270 degrees becomes 90 the
            // other way round.
            delta = Quaternion.Negate(delta);
        }

        // Rounding can leave W slightly above 1; Max keeps the root from turning into NaN.
        var sinHalf = MathF.Sqrt(Math.Max(0f, 1f - delta.W * delta.W));
        Vector3 spin;
        if (sinHalf > 1e-6f)
        {
            // For a 90 degree turn both values are about 0.707, giving 1.571 radians, or 78.5 per
            // second at a step of 0.02.
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            spin = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
        }
        else
        {
            // For a tiny angle the vector part is about the axis times half the angle, so doubling
            // it avoids dividing by almost zero.
            spin = new Vector3(delta.X, delta.Y, delta.Z) * (2f / step);
        }

        handle.Velocity = velocity;
        handle.AngularVelocity = spin;
    }

    private void BuildJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!joint.Dirty)
            {
                continue;
            }

            // Leaves the joint dirty, so one that stops at a check below is tried again on the
            // next call.
            Unlink(joint);
            var own = joint.Object.GetComponent<RigidBody>();
            if (own?.Handle == null || own.World != this)
            {
                continue;
            }

            var connected = joint.ConnectedBody;
            JBody other;
            if (connected != null)
            {
                if (connected.Handle == null || connected.World != this || connected == own)
                {
                    continue;
                }

                other = connected.Handle;
            }
            else
            {
                other = _world.NullBody;
            }

            var handle = own.Handle;
            var scale = joint.Transform.LossyScale;
            Vector3 anchor = handle.Position + Vector3.Transform(joint.Anchor * scale, handle.Orientation);
            var axis = Vector3.Transform(joint.Axis, handle.Orientation);
            // Normalizing a zero axis would give NaN, so X stands in for it.
            axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
            joint.Build(_world, other, handle, anchor, axis);
            joint.BuiltBody = own;
            joint.BuiltConnected = connected;
            joint.Dirty = false;
            if (connected != null && !joint.EnableCollision)
            {
                // Kept on the joint so that Unlink can take back exactly this pair.
                joint.LinkedPair = PairKey(handle, other);
                AddLinkedPair(joint.LinkedPair.Value);
                handle.ClearContactCache();
            }
        }
    }

    private void Unlink(Joint joint)
    {
        foreach (var constraint in joint.Constraints)
        {
            // A constraint the world has already dropped must not be removed again.
            if (constraint.IsValid)
            {
                _world.Remove(constraint);
            }
        }

        if (joint.LinkedPair is { } pair)
        {
            RemoveLinkedPair(pair);
            joint.LinkedPair = null;
        }

        joint.Constraints.Clear();
        joint.BuiltBody = null;
        joint.BuiltConnected = null;
        joint.Dirty = true;
    }
}
