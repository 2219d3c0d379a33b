using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Effects;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// Something on the road that hurts hands. Unlike triggers, obstacles take their contacts directly from
/// their own colliders; a body part is known by its "Character" layer and its collision entity.
/// </summary>
public class ObstacleBase : Component, ITriggerListener, ICollisionListener
{
    public static readonly int ActivateAnimation = Animator.HashOf("Activate");
    public static readonly int DeactivateAnimation = Animator.HashOf("Deactivate");

    private bool _isStartActive;
    private Animator? _animator;
    private ObstacleBase[] _obstaclesForActivateCurrent = Array.Empty<ObstacleBase>();
    private string _killSound = string.Empty;

    // Heard from where the obstacle strikes, by the crowd's distance; without one the kill sound plays flat.
    private Sound3dSfxSource? _killSoundSource;
    [NonSerialized] private bool _killSoundSourceSet;

    [NonSerialized] private bool _isActive;
    [NonSerialized] private CommonLevel? _subscribedLevel;

    public event Action? OnActivate;

    public bool IsActive => _isActive;

    [field: NonSerialized] public Collision? LastCollision { get; private set; }

    protected override void OnStart()
    {
        _subscribedLevel = GetComponentInParent<CommonLevel>(true)
            ?? (CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.GetCurrentLevel<CommonLevel>() : null);
        if (_subscribedLevel != null)
        {
            _subscribedLevel.OnLevelDisposed -= OnLevelDisposed;
            _subscribedLevel.OnLevelDisposed += OnLevelDisposed;
        }

        foreach (var other in _obstaclesForActivateCurrent)
        {
            if (other != null)
            {
                // The listed obstacles are the sources and this one follows: it switches on when
                // one of them does. Switching off is not passed along.
                other.OnActivate += TryActivate;
            }
        }

        // Something may have activated the obstacle before its start, and a second activation
        // would raise the event and the animation again.
        if (_isStartActive && !_isActive)
        {
            Activate();
        }
    }

    public virtual void Activate()
    {
        if (_animator != null)
        {
            // The opposite trigger is cleared first, since one still pending could later turn the
            // animation back.
            _animator.ResetTrigger(DeactivateAnimation);
            _animator.SetTrigger(ActivateAnimation);
        }

        // The flag is set before the event so that linked obstacles cannot loop. If A and B list
        // each other, A's event activates B, B's event reaches A's TryActivate, and A is already
        // active. Followers therefore finish switching before A's own OnSwitched runs.
        _isActive = true;
        OnActivate?.Invoke();
        OnSwitched(true);
    }

    public virtual void Deactivate()
    {
        if (_animator != null)
        {
            _animator.ResetTrigger(ActivateAnimation);
            _animator.SetTrigger(DeactivateAnimation);
        }

        _isActive = false;
        OnSwitched(false);
    }

    /// <summary>Called last when the obstacle is switched on or off: what its kind shows or takes away.</summary>
    protected virtual void OnSwitched(bool isActive)
    {
    }

    public void TryActivate()
    {
        if (!_isActive)
        {
            Activate();
        }
    }

    public virtual void KillCharacter(CharacterBase character, DamageInfo info)
    {
        character.HealthComponent?.Kill(info);
        PlayKillSound();
    }

    /// <summary>
    /// Neither KillCharacter overload calls the other, so an override of this one is not reached by
    /// kills that carry a DamageInfo.
    /// </summary>
    public virtual void KillCharacter(CharacterBase character)
    {
        character.HealthComponent?.Kill();
        PlayKillSound();
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnCollisionBegin(Collision collision) => LastCollision = collision;

    public virtual void OnCollisionEnd(Collision collision)
    {
    }

    public virtual void OnLevelDisposed()
    {
        if (_subscribedLevel != null)
        {
            _subscribedLevel.OnLevelDisposed -= OnLevelDisposed;
            _subscribedLevel = null;
        }

        foreach (var other in _obstaclesForActivateCurrent)
        {
            if (other != null)
            {
                other.OnActivate -= TryActivate;
            }
        }
    }

    /// <summary>The body part behind a collider, when it is a character's part on one of the given layers.</summary>
    protected static CollisionEntity? PartOf(Collider? other, bool acceptRagdoll)
    {
        if (other == null)
        {
            return null;
        }

        var layer = other.Layer;
        // Parts on the Ragdoll layer count only when the caller asks for them; other layers are
        // turned away before the component lookup.
        if (layer != LayersNames.Character.Layer && !(acceptRagdoll && layer == LayersNames.Ragdoll.Layer))
        {
            return null;
        }

        return other.Object.TryGetComponent<CollisionEntity>(out var entity) ? entity : null;
    }

    protected static void SpawnAt(EffectSpawner? effect, Vector3 position)
    {
        if (effect == null)
        {
            return;
        }

        // Spawn is given no position, so the spawner itself is moved to the spot first.
        effect.Transform.Position = position;
        EffectsUtils.Spawn(effect);
    }

    protected static DamageInfo Push(float force, Vector3 from, Vector3 to, RigidBody? body = null)
    {
        var direction = to - from;
        // Points closer than 0.0001 give no usable direction, and normalizing zero would yield
        // NaN, so the push then goes along Z. Otherwise only the direction counts, not the
        // distance: from (0, 0, 0) to (3, 0, 4) gives (0.6, 0, 0.8).
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        return new DamageInfo(0f, force, direction, body);
    }

    // The sound manager comes up on first use: a level's first kill may well be the first sound of the run.
    private void PlayKillSound()
    {
        if (string.IsNullOrEmpty(_killSound))
        {
            return;
        }

        if (!_killSoundSource.IsAlive())
        {
            SoundManager.Instance.PlaySfx(_killSound, new PlaybackSettings(1f, false));
            return;
        }

        if (!_killSoundSourceSet)
        {
            _killSoundSourceSet = true;
            _killSoundSource.SetSounds(new[] { _killSound }, true);
        }

        _killSoundSource.Play(false);
    }
}
