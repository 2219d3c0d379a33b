/*
 * Ages, moves and emits the particles of one system. Step runs Advance over the live particles,
 * then Emission turns the elapsed time into stretches of a cycle, EmitSpan turns each stretch into
 * bursts and a rate count, and Emit calls Spawn for each birth, with ShapePoint supplying position
 * and direction. Live particles fill the first _count slots of _particles without gaps, and both
 * removal and birth must keep it so.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>One step: age and move the live particles, then emit for the time that passed.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (_paused)
        {
            return;
        }

        var dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0f)
        {
            return;
        }

        // Ageing does not depend on _playing, so particles live on after a stop. It runs before
        // emission so that newborns are not aged by the step that made them.
        if (_count > 0)
        {
            Advance(dt);
        }

        if (_playing && _emitting)
        {
            Emission(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Advance(float dt)
    {
        var gravity = Gravity * GravityModifier;
        // Local particles store velocity in the object's space, so gravity is turned into that
        // space each step and keeps pulling the world's way as the object rotates.
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        // With Drag 2 and a step of 0.1 s the velocity keeps 0.8 of itself; the floor at zero
        // stops a large drag or step from reversing it.
        var drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var speedCurve = SpeedOverLifetime;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // Order does not matter to the look; the last one fills the hole.
                _particles[i] = _particles[--_count];
                // The index stays put because the particle just moved into this slot has not been
                // stepped yet.
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * drag;
            // The curve scales only this step's movement, not the stored velocity, or its factor
            // would compound from step to step.
            var speed = speedCurve?.Evaluate(p.NormalizedAge) ?? 1f;
            p.Position += p.Velocity * (speed * dt);
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void Emission(float dt)
    {
        var before = _time;
        _time += dt;
        if (_time < StartDelay)
        {
            return;
        }

        // Only time past the delay emits: with a delay of 1 s, a step from 0.9 to 1.2 counts for
        // 0.2 s.
        var active = Math.Min(dt, _time - StartDelay);
        if (before < StartDelay)
        {
            _cycleTime = 0f;
        }

        // The floor matters to the loop below, where a looping cycle of no length would never use
        // up the remaining time.
        var duration = MathF.Max(1e-3f, Duration);
        var remaining = active;
        while (remaining > 0f && _emitting)
        {
            var step = MathF.Min(remaining, duration - _cycleTime);
            var from = _cycleTime;
            _cycleTime += step;
            remaining -= step;
            EmitSpan(from, _cycleTime, step);

            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    ResetBursts();
                }
                else
                {
                    _cycleTime = duration;
                    _emitting = false;
                }
            }
        }
    }

    /// <summary>Rate emission and due bursts for the part of a cycle from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void EmitSpan(float from, float to, float step)
    {
        if (!EmissionEnabled)
        {
            return;
        }

        if (_burstFired.Length != Bursts.Count)
        {
            ResetBursts();
        }

        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            // The mark keeps a burst on the border of two spans from firing in both. A span that
            // starts at zero also takes bursts with a negative time.
            if (!_burstFired[b] && burst.Time <= to && (burst.Time >= from || from == 0f))
            {
                _burstFired[b] = true;
                Emit(burst.Count);
            }
        }

        // The fraction is carried over: 25 per second for 0.1 s gives 2.5, so 2 are born now, and
        // the next such step reaches 3.0 and emits 3.
        _emitCarry += MathF.Max(0f, RateOverTime) * step;
        var whole = (int)_emitCarry;
        _emitCarry -= whole;
        Emit(whole);
    }

    private void Spawn()
    {
        // At the limit a birth is dropped, not queued, since EmitSpan has already taken it off the
        // carry.
        if (_count >= MaxParticles)
        {
            return;
        }

        EnsureCapacity(_count + 1);
        var random = Random;
        var (position, direction) = ShapePoint(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
        var size = StartSize.Pick(random);
        // World particles take the object's scale once, at birth; GetCurrentSize applies it later
        // only to local ones.
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            size *= ScaleFactor();
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(random),
            StartSize = size,
            StartColor = StartColor.Pick(random),
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            Rotation = StartRotation.Pick(random),
            AngularVelocity = AngularVelocity.Pick(random),
            RandomSeed = (uint)random.Range(0, int.MaxValue),
        };
    }

    /// <summary>A birth point and a unit direction in the object's space (unscaled; the transform scales them).</summary>
    private (Vector3 Position, Vector3 Direction) ShapePoint(RandomSource random)
    {
        if (!ShapeEnabled)
        {
            return (Vector3.Zero, Vector3.UnitZ);
        }

        var shape = Shape;
        Vector3 position;
        Vector3 direction;
        switch (shape.Type)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = RandomDirection(random);
                if (shape.Type == ParticleShapeType.Hemisphere)
                {
                    direction.Z = MathF.Abs(direction.Z);
                }

                // The cube root spreads births evenly through the volume: a draw of 0.125 gives
                // half the radius, which encloses an eighth of the ball.
                position = direction * (shape.Radius * MathF.Cbrt(random.Value));
                break;
            case ParticleShapeType.Cone:
            {
                var angle = random.Range(0f, 2f * MathF.PI);
                var r = MathF.Sqrt(random.Value);
                var (sin, cos) = MathF.SinCos(angle);
                position = new Vector3(cos * r * shape.Radius, sin * r * shape.Radius, 0f);
                // The lean grows from none at the centre to the full Angle at the rim: 45 degrees
                // at r 0.5 leans about 26.6. The clamp stays clear of 90 degrees, where the
                // tangent has no bound.
                var spread = MathF.Tan(Mathx.Clamp(shape.Angle, 0f, 89f) * Mathx.Deg2Rad) * r;
                direction = Vector3.Normalize(new Vector3(cos * spread, sin * spread, 1f));
                break;
            }

            case ParticleShapeType.Box:
                var half = shape.BoxSize * 0.5f;
                position = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }

        if (shape.RandomDirection)
        {
            direction = RandomDirection(random);
        }

        return (position, direction);
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        // Uniform on the sphere: a height and an angle around it.
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(r * cos, r * sin, z);
    }

    /// <summary>World-space box around the live particles, their sizes included.</summary>
    internal Rendering.Bounds WorldBounds()
    {
        if (_count == 0)
        {
            return new Rendering.Bounds(Transform.Position, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var largest = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var world = GetWorldPosition(p);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
            largest = MathF.Max(largest, GetCurrentSize(p));
        }

        // Half the largest size pads every side, whichever particle it came from, so the box can
        // be looser than the particles need.
        var pad = new Vector3(largest * 0.5f);
        return Rendering.Bounds.FromMinMax(min - pad, max + pad);
    }
}
