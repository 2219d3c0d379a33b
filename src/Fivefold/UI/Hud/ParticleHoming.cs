/*
 * Bends the velocity of live particles toward a target in each late update and tells listeners
 * when particles disappear. ReadCount copies the particles into a reused buffer and compares the
 * count with the previous one; OnLateUpdate then changes the velocities in that buffer and writes
 * them back. OnCollide does not come from this loop: it is raised through RaiseCollide.
 */
using System.Numerics;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Mathematics;

namespace Fivefold.UI.Hud;

/// <summary>Steers a particle system's particles toward a target; reports each drop in the live count.</summary>
public class ParticleHoming : Component
{
    protected Transform? _target;
    protected float _speed = 150f;
    protected float _maxSpeed = 1200f;
    /// <summary>
    /// A larger value means slower turning, as it divides the frame time in OnLateUpdate.
    /// </summary>
    protected float _homingDelay = 10f;
    protected float _minVelocity;
    protected ParticleSystem? _system;
    private Particle[]? _particles;
    [NonSerialized] private int _aliveParticles;

    public event Action? OnCollide;

    public event Action? OnParticlesEmpty;

    public event Action? OnParticlesDecrease;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    public int AliveParticles => _aliveParticles;

    public void RaiseCollide() => OnCollide?.Invoke();

    /// <summary>Clears the listeners, as when the effect goes back to its pool.</summary>
    public void ClearListeners()
    {
        OnParticlesEmpty = null;
        OnParticlesDecrease = null;
        OnCollide = null;
    }

    protected override void OnStart()
    {
        _target ??= Transform;
    }

    protected override void OnEnabled() => ReadCount();

    protected override void OnLateUpdate()
    {
        var count = ReadCount();
        // The count is read before the target is checked, so the drop events still come without a
        // live target.
        if (count == 0 || !_target.IsAlive())
        {
            return;
        }

        var buffer = _particles!;
        var targetPosition = _target!.Position;
        var d2Self = Vector3.DistanceSquared(Transform.Position, targetPosition);
        // Share of the turn made this frame: with a delay of 10 and a frame of 0.02 s it is about
        // 0.2. The small addend keeps a delay of 0 from dividing by zero, and values above 1 are
        // clamped below.
        var t = Host.Time.FrameDeltaTime / (_homingDelay + 0.0001f) * 100f;
        for (var i = 0; i < count; i++)
        {
            var v = buffer[i].Velocity;
            var toTarget = targetPosition - buffer[i].Position;
            var d2 = toTarget.LengthSquared();
            var dot = Vector3.Dot(Vectors.SafeNormalize(v), Vectors.SafeNormalize(toTarget));
            // The pull is weak near the emitter's own distance from the target and grows as the
            // particle's distance departs from it; heading at the target strengthens it. With the
            // emitter 10 away and a particle 6 away flying straight in, it is 64.001 * 2.001,
            // about 128.
            var k = MathF.Max(MathF.Abs(d2Self + 0.001f - d2) * (dot + 1.001f), _minVelocity);
            var steered = Slerp(v, v + toTarget * (k * _speed * 0.01f), Math.Clamp(t, 0f, 1f));
            buffer[i].Velocity = steered.Length() > _maxSpeed ? Vector3.Normalize(steered) * _maxSpeed : steered;
        }

        System!.SetParticles(buffer.AsSpan(0, count));
    }

    // Turns the direction along the arc and blends the length, as a vector slerp does.
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        // A vector of almost no length has no direction to turn, and dividing by its length would
        // fail.
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var from = a / la;
        var to = b / lb;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        Vector3 direction;
        // For nearly parallel directions the sine below is close to zero, so a plain blend
        // replaces the division.
        if (angle < 1e-4f)
        {
            direction = Vector3.Normalize(Vector3.Lerp(from, to, t));
        }
        else
        {
            var sin = MathF.Sin(angle);
            // At 90 degrees and t = 0.5 both weights are about 0.707, which gives a unit vector at
            // 45 degrees.
            direction = from * (MathF.Sin((1f - t) * angle) / sin) + to * (MathF.Sin(t * angle) / sin);
        }

        return direction * (la + (lb - la) * t);
    }

    private ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();

    private int ReadCount()
    {
        var system = System;
        if (system == null)
        {
            return 0;
        }

        _particles ??= new Particle[Math.Max(1, system.MaxParticles)];
        var count = system.GetParticles(_particles);
        var previous = _aliveParticles;
        _aliveParticles = count;
        // Only the net change counts: going from 5 to 2 raises one decrease, from 2 to 0 a
        // decrease and then empty, and deaths matched by births raise nothing. The stored count is
        // already the new one when listeners run.
        if (count < previous)
        {
            OnParticlesDecrease?.Invoke();
            if (count == 0)
            {
                OnParticlesEmpty?.Invoke();
            }
        }

        return count;
    }
}
