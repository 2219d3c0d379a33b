/*
 * Plays a sound from a list of names on a voice borrowed from SoundManager, and keeps that voice's
 * volume in step with distance. OnStart measures the audible radius once, Play borrows a voice,
 * and OnUpdate recomputes the volume until the voice falls free. Before OnStart the radius is
 * zero, so the computed volume is zero too. Stop, destruction and a new Play all give the voice
 * back through Release.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Updates;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Sound;

/// <summary>Plays effects whose volume falls with the distance from the level's playable centre point.</summary>
public class Sound3dSfxSource : Component
{
    [NonSerialized] private List<string> _sounds = new();
    private Curve _volumeCurve = Curve.Linear();
    private Collider? _sourceCollider;
    private bool _loop;

    [NonSerialized] private AudioSourceUnit? _unit;
    [NonSerialized] private float _volume = 1f;
    [NonSerialized] private float _size;

    public bool IsPlaying => _unit != null && _unit.IsPlaying;

    public float Volume
    {
        get => _volume;
        set
        {
            // While a voice is held, the next OnUpdate overwrites a value set from outside.
            _volume = value;
            if (_unit != null)
            {
                _unit.Volume = value;
            }
        }
    }

    /// <summary>The audible radius.</summary>
    public float Size => _size;

    public void SetSounds(IEnumerable<string> names, bool isReplace)
    {
        if (isReplace)
        {
            _sounds.Clear();
        }

        _sounds.AddRange(names);
    }

    public void Play(bool loop)
    {
        // An empty list returns before Release, so a sound already playing carries on.
        if (_sounds.Count == 0)
        {
            return;
        }

        Release();
        _volume = ComputeVolume();
        // One clip draws no random number: a sound never shifts what the level draws next.
        var name = (_sounds.Count == 1 ? _sounds[0] : ListUtills.GetRandomElement(_sounds)) ?? string.Empty;
        _unit = SoundManager.Instance.PlaySfx(name, new PlaybackSettings(_volume, _loop || loop));
    }

    public void Stop() => Release();

    // A copy of a playing source must not think it holds the original's voice.
    protected override void OnWake() => _unit = null;

    protected override void OnStart()
    {
        _size = AudibleRadius();
        if (_loop)
        {
            // The component may be destroyed during the one-frame wait, hence the check inside.
            // Play(false) still loops, because Play combines its argument with _loop.
            DelayManager.Instance.ExecuteInOneFrame(() =>
            {
                if (this.IsAlive())
                {
                    Play(false);
                }
            });
        }
    }

    protected override void OnUpdate()
    {
        if (_unit == null)
        {
            return;
        }

        // A free voice can be lent to someone else, so the reference is dropped before this source
        // could change another sound's volume. A paused voice is not free and stays held.
        if (_unit.IsFree)
        {
            _unit = null;
            return;
        }

        Volume = ComputeVolume();
    }

    protected override void OnDestroyed() => Release();

    private float ComputeVolume()
    {
        var centre = GameContainer.HasInstance ? GameContainer.Instance.PlayableGameCenterPoint : null;
        if (centre == null || _size <= 0f)
        {
            return 0f;
        }

        var source = _sourceCollider != null ? _sourceCollider.Transform.Position : Transform.Position;
        // With a radius of 10 and a distance of 4, k is 0.6 and the curve is read there; at 10 or
        // beyond, k is zero or less and the result is silence.
        var k = 1f - (centre.Position - source).Length() / _size;
        return k > 0f ? _volumeCurve.Evaluate(k) : 0f;
    }

    // Half the collider's world width along x.
    private float AudibleRadius()
    {
        // The absolute value keeps mirrored objects positive: a box 4 wide at scale -2 gives 4. No
        // collider, or another kind, gives 0.
        var scale = (_sourceCollider?.Transform ?? Transform).LossyScale.X;
        return _sourceCollider switch
        {
            SphereCollider sphere => sphere.Radius * MathF.Abs(scale),
            BoxCollider box => box.Size.X * 0.5f * MathF.Abs(scale),
            CapsuleCollider capsule => capsule.Radius * MathF.Abs(scale),
            _ => 0f,
        };
    }

    private void Release()
    {
        var unit = _unit;
        // The field is cleared first, so this source no longer refers to the voice while it is
        // being stopped.
        _unit = null;
        if (unit.IsAlive())
        {
            unit.Stop(false);
            unit.AudioSource.Volume = 1f;
        }
    }
}
