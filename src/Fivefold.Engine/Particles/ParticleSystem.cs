using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Particles;

/// <summary>
/// A CPU particle system: emission over time and in bursts from a shape, a random start lifetime,
/// speed, size and colour, gravity, and size, speed and colour over each particle's life. Drawn as
/// camera-facing quads with <see cref="Material"/>. Play and stop reach the systems below it by default.
/// Everything scales with the object's world scale.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private bool[] _burstFired = Array.Empty<bool>();
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;
    [NonSerialized] private float _time;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private RandomSource? _random;

    // ---- main ----

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Billboard rotation at birth, in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Billboard spin in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the speed lost per second, like air drag.</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int MaxParticles { get; set; } = 1000;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Run in real time, so slow motion does not slow it.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of this system's random numbers; 0 takes one from the host's seed.</summary>
    public int Seed { get; set; }

    // ---- emission and shape ----

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public bool ShapeEnabled { get; set; } = true;

    public ParticleShape Shape { get; set; } = new();

    // ---- over lifetime ----

    /// <summary>Multiplies the start size over each particle's life; null keeps it.</summary>
    public ParticleCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the speed over each particle's life; null keeps it.</summary>
    public ParticleCurve? SpeedOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    // ---- drawing ----

    /// <summary>Colour, texture and blend of the quads; null draws soft white dots blended by alpha.</summary>
    public Material? Material { get; set; }

    // ---- state ----

    /// <summary>Playing: emitting, or not yet done with a non-looping cycle's particles.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsEmitting => _playing && _emitting && !_paused;

    public bool IsPaused => _paused;

    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>True while this system (or, by default, one below it) is playing or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0)
        {
            return true;
        }

        if (withChildren)
        {
            foreach (var child in Transform.Children)
            {
                foreach (var system in child.Object.GetComponentsInChildren<ParticleSystem>())
                {
                    if (system._playing || system._count > 0)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    public void Play(bool withChildren = true) => ForEach(withChildren, static s => s.PlaySelf());

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) =>
        ForEach(withChildren, behavior == ParticleStopBehavior.StopEmittingAndClear ? static s => s.StopSelf(true) : static s => s.StopSelf(false));

    public void Pause(bool withChildren = true) => ForEach(withChildren, static s => s._paused = true);

    public void Clear(bool withChildren = true) => ForEach(withChildren, static s => s._count = 0);

    /// <summary>Emits particles now, playing or not; they live out their lives.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Copies the live particles into the buffer; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles; those with no remaining life are dropped next step.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        var n = Math.Min(particles.Length, Math.Max(0, MaxParticles));
        EnsureCapacity(n);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    /// <summary>The live particles in place, for the back-end and for code that edits many each frame.</summary>
    public Span<Particle> LiveParticles => _particles.AsSpan(0, _count);

    public Color GetCurrentColor(in Particle particle) =>
        ColorOverLifetime == null ? particle.StartColor : particle.StartColor * ColorOverLifetime.Evaluate(particle.NormalizedAge);

    /// <summary>Size in world units now, with the object's scale for local systems.</summary>
    public float GetCurrentSize(in Particle particle)
    {
        var size = particle.StartSize * (SizeOverLifetime?.Evaluate(particle.NormalizedAge) ?? 1f);
        return SimulationSpace == ParticleSimulationSpace.Local ? size * ScaleFactor() : size;
    }

    public Vector3 GetWorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(particle.Position) : particle.Position;

    protected internal override void OnWake()
    {
        // A copy of a playing system starts empty and still.
        _count = 0;
        _playing = _emitting = _paused = false;
        _time = _cycleTime = _emitCarry = 0f;
        _random = null;
    }

    protected internal override void OnEnabled()
    {
        ParticleWorld.Of(Host).Add(this);
        if (PlayOnAwake && !_playing)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisabled()
    {
        ParticleWorld.Of(Host).Remove(this);
        _count = 0;
        _playing = _emitting = false;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var system in Object.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            action(system);
        }
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing)
            {
                return;
            }
        }

        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _cycleTime = 0f;
        _emitCarry = 0f;
        ResetBursts();
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    private RandomSource Random => _random ??= new RandomSource(Seed != 0 ? Seed : ParticleWorld.Of(Host).NextSeed());

    private void ResetBursts()
    {
        if (_burstFired.Length != Bursts.Count)
        {
            _burstFired = new bool[Bursts.Count];
        }

        Array.Clear(_burstFired);
    }

    private void EnsureCapacity(int count)
    {
        if (_particles.Length >= count)
        {
            return;
        }

        var size = Math.Max(16, _particles.Length * 2);
        while (size < count)
        {
            size *= 2;
        }

        Array.Resize(ref _particles, Math.Min(size, Math.Max(count, MaxParticles)));
    }
}
