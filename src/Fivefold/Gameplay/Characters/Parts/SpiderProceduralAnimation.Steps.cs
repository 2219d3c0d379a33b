using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;

namespace Fivefold.Gameplay.Characters.Parts;

public partial class SpiderProceduralAnimation
{
    private const float NoNormal = 0.01f;
    private const int NoProbe = -1;
    private const int LandsNow = -2;
    private const int Planted = -3;

    private const int NormalRays = 4;

    // One batch per physics step: each flying finger's path probe, and the four rays of the ground normal
    // of each finger whose time is up (where it lands is known before the batch); the first ray of a
    // finger's normal is at _normalProbe. A landing on a path's hit measures its normal afterwards.
    [NonSerialized] private int[] _pathProbe = Array.Empty<int>();
    [NonSerialized] private int[] _normalProbe = Array.Empty<int>();
    [NonSerialized] private Vector3[] _stepNext = Array.Empty<Vector3>();
    [NonSerialized] private RayQuery[] _stepRays = Array.Empty<RayQuery>();
    [NonSerialized] private Vector3[] _stepTilts = Array.Empty<Vector3>();
    [NonSerialized] private RayHit[] _stepHits = Array.Empty<RayHit>();
    [NonSerialized] private RayHit[] _normalHits = new RayHit[NormalRays];

    /// <summary>
    /// Where finger i lands: its rest spot in the body turned by the turn made since the group began,
    /// extrapolated over the fingers still to go, pushed ahead by the velocity, then put on the ground.
    /// </summary>
    private Vector3 NextLegPosition(int i, float startYaw, int multiplier, bool predict)
    {
        var body = Transform;
        var rotation = body.Rotation;
        var bodyPosition = body.Position;
        var info = _legInfos[i];
        var point = bodyPosition + QuaternionAxes.Rotate(rotation, defaultLegPositions[i] * body.LossyScale);
        if (predict)
        {
            // A wrap of the yaw through 0 must read as the small turn it is, not as a full circle.
            var yaw = LocalYaw();
            var turn = Mathx.DeltaAngle(startYaw, yaw) * _rotationMultiplier * multiplier;
            var parent = body.Parent?.Rotation ?? Quaternion.Identity;
            var delta = TurnAboutParentUp(turn, parent);
            rotation = delta * rotation;
            velocity = QuaternionAxes.Rotate(delta, velocity);
            point = bodyPosition + QuaternionAxes.Rotate(delta, point - bodyPosition);
            var right = QuaternionAxes.RightOf(rotation);
            var forward = QuaternionAxes.ForwardOf(rotation);
            var overshoot = Math.Clamp(velocity.Length() * info.VelocityMultiplier, 0f, 0.5f);
            point += overshoot * (point - info.LegTarget!.Position);
            point += velocity * right * info.HorizontalVelocityMultiplier + velocity * forward * info.VelocityMultiplier;
        }

        var up = QuaternionAxes.UpOf(rotation);
        var along = velocity.SafeNormalize();

        // The probes are pure queries: the later ones only count when the earlier found nothing.
        Vector3 landing;
        if (Probe(point, (up - along).SafeNormalize(), 1f, out landing)
            || Probe(point, -up, 0.5f, out landing))
        {
            legsMoving[i] = true;
            return landing;
        }

        Probe(point, (up + along).SafeNormalize(), 1f, out landing);
        legsMoving[i] = true;
        return landing;
    }

    /// <summary>A sphere cast toward the point from up the axis; false (and the point itself) when nothing usable is hit.</summary>
    private bool Probe(Vector3 point, Vector3 axis, float factor, out Vector3 landing)
    {
        landing = point;
        var reach = raycastRange * factor;
        var world = World;
        if (!world.SphereCast(point + axis * reach, sphereCastRadius, -axis, out var hit, reach + raycastRange, _movementLayerMask, QueryTriggers.Ignore))
        {
            return false;
        }

        landing = hit.Point;
        var n = hit.Normal;
        return MathF.Abs(n.X) > NoNormal || MathF.Abs(n.Y) > NoNormal || MathF.Abs(n.Z) > NoNormal;
    }

    private void StartStep(int i, Vector3 end)
    {
        var target = _legInfos[i].LegTarget!;
        var rotation = Transform.Rotation;
        var up = QuaternionAxes.UpOf(rotation);
        _stepLast[i] = target.Position;
        _stepStart[i] = lastLegPositions[i];
        if (_legsOffset != 0f)
        {
            end += GroundNormal(end, up, QuaternionAxes.RightOf(rotation), QuaternionAxes.ForwardOf(rotation), GroundNormalOffset) * _legsOffset;
        }

        _stepEnd[i] = end;
        _stepFirstFrame[i] = true;
        _stepElapsed[i] = Host.Time.DeltaTime;
        legsMoving[i] = true;
        MoveStep(i, up);
    }

    /// <summary>
    /// One physics step of every finger in flight. Each moves along its arc first; the paths that could meet
    /// something and the ground under the fingers whose time is up are then probed in one batch, and the
    /// fingers land in their order as each would alone.
    /// </summary>
    private void AdvanceSteps(float dt)
    {
        if (nbLegs > PhysicsWorld.MaxBatchedRays)
        {
            AdvanceStepsOneByOne(dt);
            return;
        }

        // The body's up, read once before the loop: worked out inside it, it went through memory at every finger.
        var up = AnyLegMoving() ? QuaternionAxes.UpOf(Transform.Rotation) : Vector3.Zero;
        Engine.Scene.Transform? flightParent = null;
        var flightDown = Vector3.Zero;
        var flightLean = 0f;
        var rays = _stepRays.AsSpan();
        var tilts = _stepTilts.AsSpan();
        var count = 0;
        var stepTime = _currentStepTime;
        for (var i = 0; i < nbLegs; i++)
        {
            _pathProbe[i] = Planted;
            if (!legsMoving[i])
            {
                continue;
            }

            _pathProbe[i] = NoProbe;
            _stepElapsed[i] += dt;
            var t = _stepElapsed[i];
            if (t > stepTime || stepTime <= 0f)
            {
                // Room is kept for a path probe of each finger still to come.
                _pathProbe[i] = LandsNow;
                _normalProbe[i] = NoProbe;
                if (count + NormalRays + nbLegs - 1 - i <= rays.Length)
                {
                    _normalProbe[i] = count;
                    LandingNormalRays(i, rays.Slice(count, NormalRays), tilts.Slice(count, NormalRays));
                    count += NormalRays;
                }

                continue;
            }

            var position = ArcPosition(i, t / stepTime, up);
            var target = _legInfos[i].LegTarget!;
            if (InTargetsFrame(target))
            {
                // Every finger in flight keeps the body's down: seen from the targets' parent, once a step.
                if (!ReferenceEquals(flightParent, _targetsFrame.Parent))
                {
                    flightParent = _targetsFrame.Parent;
                    flightDown = _targetsFrame.ToLocalDirection(-up);
                    flightLean = 0.99999f * up.Length();
                }

                PlaceFlying(target, position, -up, flightDown, flightLean);
            }
            else
            {
                Place(target, position, -up);
            }

            _stepNext[i] = position;
            if (!_stepFirstFrame[i])
            {
                var last = _stepLast[i];
                var path = position - last;
                var distance = path.Length();
                if (distance > 0f)
                {
                    rays[count] = new RayQuery(last, path / distance, distance * 1.5f);
                    _pathProbe[i] = count++;
                }
            }
        }

        var met = count > 0 ? World.Raycasts(rays[..count], _stepHits, _movementLayerMask, QueryTriggers.Ignore) : 0u;
        for (var i = 0; i < nbLegs; i++)
        {
            var probe = _pathProbe[i];
            if (probe == Planted)
            {
                continue;
            }

            if (probe == LandsNow)
            {
                var first = _normalProbe[i];
                if (first >= 0)
                {
                    Land(i, NormalFrom(rays.Slice(first, NormalRays), tilts.Slice(first, NormalRays), _stepHits.AsSpan(first, NormalRays), met >> first));
                }
                else
                {
                    Land(i);
                }
            }
            else if (probe >= 0 && (met & (1u << probe)) != 0)
            {
                LandOnPath(i, _stepHits[probe]);
            }
            else
            {
                _stepLast[i] = _stepNext[i];
                _stepFirstFrame[i] = false;
            }
        }
    }

    private bool AnyLegMoving()
    {
        for (var i = 0; i < nbLegs; i++)
        {
            if (legsMoving[i])
            {
                return true;
            }
        }

        return false;
    }

    private void AdvanceStepsOneByOne(float dt)
    {
        var up = Vector3.Zero;
        for (var i = 0; i < nbLegs; i++)
        {
            if (!legsMoving[i])
            {
                continue;
            }

            if (up == Vector3.Zero)
            {
                up = QuaternionAxes.UpOf(Transform.Rotation);
            }

            _stepElapsed[i] += dt;
            MoveStep(i, up);
        }
    }

    private Vector3 ArcPosition(int i, float ratio, Vector3 up)
    {
        var lift = _stepCurve?.Evaluate(ratio) ?? 0f;
        return Vector3.Lerp(_stepStart[i], _stepEnd[i], ratio) + up * stepHeight * lift;
    }

    /// <summary>The path met something: the finger lands where it did.</summary>
    private void LandOnPath(int i, RayHit hit)
    {
        var end = hit.Point;
        if (_legsOffset != 0f)
        {
            var rotation = Transform.Rotation;
            end += GroundNormal(end, -hit.Normal, QuaternionAxes.RightOf(rotation), QuaternionAxes.ForwardOf(rotation), GroundNormalOffset) * _legsOffset;
        }

        _stepEnd[i] = end;
        Land(i);
    }

    /// <summary>One physics step of finger i's arc; lands when the time is up or the path meets something.</summary>
    private void MoveStep(int i, Vector3 up)
    {
        var target = _legInfos[i].LegTarget!;
        var stepTime = _currentStepTime;
        var t = _stepElapsed[i];
        if (t > stepTime || stepTime <= 0f)
        {
            Land(i);
            return;
        }

        var position = ArcPosition(i, t / stepTime, up);
        Place(target, position, -up);
        if (!_stepFirstFrame[i])
        {
            var last = _stepLast[i];
            var path = position - last;
            var distance = path.Length();
            if (distance > 0f && World.Raycast(last, path / distance, out var hit, distance * 1.5f, _movementLayerMask, QueryTriggers.Ignore))
            {
                LandOnPath(i, hit);
                return;
            }
        }

        _stepLast[i] = position;
        _stepFirstFrame[i] = false;
    }

    private void Land(int i)
    {
        Span<RayQuery> rays = stackalloc RayQuery[NormalRays];
        Span<Vector3> tilts = stackalloc Vector3[NormalRays];
        LandingNormalRays(i, rays, tilts);
        Land(i, CastNormal(rays, tilts));
    }

    /// <summary>Finger i lands where its step ends, its up axis turned onto the ground's normal there.</summary>
    private void Land(int i, Vector3 normal)
    {
        var end = _stepEnd[i];
        Place(_legInfos[i].LegTarget!, end, normal);
        lastLegPositions[i] = end;
        legsMoving[i] = false;
        if (OnLegLanded != null)
        {
            OnLegLanded.Invoke(i);
            // A listener may have moved the hand.
            _targetsFrameRead = false;
        }
    }

    /// <summary>The normal's rays under the end of finger i's step, measured in its target's own axes.</summary>
    private void LandingNormalRays(int i, Span<RayQuery> rays, Span<Vector3> tilts)
    {
        var rotation = TargetRotation(_legInfos[i].LegTarget!);
        var axis = QuaternionAxes.UpOf(rotation);
        NormalRaysAt(_stepEnd[i], axis, QuaternionAxes.RightOf(rotation), QuaternionAxes.ForwardOf(rotation), GroundNormalOffset, rays, tilts);
    }

    /// <summary>The ground's normal at a point from four rays along the axis tilted forward, back, right and left, cast together.</summary>
    private Vector3 GroundNormal(Vector3 point, Vector3 axis, Vector3 right, Vector3 forward, float offset)
    {
        Span<RayQuery> rays = stackalloc RayQuery[NormalRays];
        Span<Vector3> tilts = stackalloc Vector3[NormalRays];
        NormalRaysAt(point, axis, right, forward, offset, rays, tilts);
        return CastNormal(rays, tilts);
    }

    private Vector3 CastNormal(ReadOnlySpan<RayQuery> rays, ReadOnlySpan<Vector3> tilts) =>
        NormalFrom(rays, tilts, _normalHits, World.Raycasts(rays, _normalHits, _movementLayerMask, QueryTriggers.Ignore));

    private static void NormalRaysAt(Vector3 point, Vector3 axis, Vector3 right, Vector3 forward, float offset, Span<RayQuery> rays, Span<Vector3> tilts)
    {
        var origin = point - axis * offset;
        var length = 2f * axis.Length();
        tilts[0] = axis + 0.5f * forward;
        tilts[1] = axis - 0.5f * forward;
        tilts[2] = axis + 0.5f * right;
        tilts[3] = axis - 0.5f * right;
        // A query takes its direction at any length: no tilt is ever short of half a unit.
        for (var k = 0; k < NormalRays; k++)
        {
            rays[k] = new RayQuery(origin, tilts[k], length);
        }
    }

    /// <summary>The normal from the four rays' hits (bit k of met for ray k).</summary>
    private static Vector3 NormalFrom(ReadOnlySpan<RayQuery> rays, ReadOnlySpan<Vector3> tilts, ReadOnlySpan<RayHit> hits, uint met)
    {
        // A ray that meets nothing stands in with a point two of its tilts away.
        var origin = rays[0].Origin;
        var p0 = (met & 1u) != 0 ? hits[0].Point : origin + 2f * tilts[0];
        var p1 = (met & 2u) != 0 ? hits[1].Point : origin + 2f * tilts[1];
        var p2 = (met & 4u) != 0 ? hits[2].Point : origin + 2f * tilts[2];
        var p3 = (met & 8u) != 0 ? hits[3].Point : origin + 2f * tilts[3];

        // Math cross: forward × right points up in our left-handed world.
        return Vector3.Cross((p0 - p1).SafeNormalize(), (p2 - p3).SafeNormalize());
    }

    /// <summary>
    /// <see cref="Place"/> for a target in the targets' frame, its up axis compared with the wanted one in
    /// the frame's own axes, which turning both into the world would not change; lean is the dot above which
    /// it already stands so.
    /// </summary>
    private void PlaceFlying(Engine.Scene.Transform target, Vector3 position, Vector3 up, Vector3 localUp, float lean)
    {
        if (Vector3.Dot(QuaternionAxes.UpOf(target.LocalRotation), localUp) > lean)
        {
            target.LocalPosition = _targetsFrame.ToLocal(position);
            return;
        }

        Place(target, position, up);
    }

    /// <summary>Moves the target and turns its up axis onto the given one, in a single write of its pose.</summary>
    private void Place(Engine.Scene.Transform target, Vector3 position, Vector3 up)
    {
        // Mostly the target already stands so: a finger in flight keeps the body's down.
        var rotation = TargetRotation(target);
        var current = QuaternionAxes.UpOf(rotation);
        if (up == Vector3.Zero || Vector3.Dot(current, up) > 0.99999f * up.Length())
        {
            if (InTargetsFrame(target))
            {
                target.LocalPosition = _targetsFrame.ToLocal(position);
            }
            else
            {
                target.Position = position;
            }

            return;
        }

        target.SetPositionAndRotation(position, Rotations.FromToRotation(current, up) * rotation);
    }
}
