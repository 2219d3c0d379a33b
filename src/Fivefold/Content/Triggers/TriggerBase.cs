using Fivefold.Core.Haptics;
using Fivefold.Core.Multicall;
using Fivefold.Core.Sound;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Triggers;

/// <summary>
/// A level trigger. It gets no physics callbacks of its own: each body part of a character reports its
/// contacts here through the character's collision controller, so one character usually enters several times.
/// </summary>
public class TriggerBase : Component
{
    private Collider? _collider;
    private bool _shouldDisableAfterCollision;
    private string _playerCollisionSound = string.Empty;
    private ImpactFeedback _playerCollisionImpact = ImpactFeedback.None;
    private MulticallInfo _multicallCollisionInfo = MulticallInfo.Default;

    [NonSerialized] private CommonLevel? _subscribedLevel;

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    /// <summary>The level this trigger lives in: its parent level, else the current one.</summary>
    protected Level? CurrentLevel =>
        GetComponentInParent<Level>(true)
        ?? (CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.GetCurrentLevel<Level>() : null);

    protected override void OnStart()
    {
        _subscribedLevel = CurrentLevel;
        if (_subscribedLevel != null)
        {
            _subscribedLevel.OnLevelDisposed -= OnLevelDisposed;
            _subscribedLevel.OnLevelDisposed += OnLevelDisposed;
        }
    }

    public virtual void CharacterCollisionEnter(CharacterBase character) => DisableAfterContact();

    public virtual void PlayerTriggerEnter(CharacterBase character)
    {
        if (MulticallLockerUtils.TryPlay(_multicallCollisionInfo))
        {
            PlaySound(_playerCollisionSound);
            if (_playerCollisionImpact != ImpactFeedback.None)
            {
                HapticManager.Instance.Impact(_playerCollisionImpact);
            }
        }

        DisableAfterContact();
    }

    public virtual void CharacterTriggerEnter(CharacterBase character) => DisableAfterContact();

    public virtual void PlayerTriggerExit(CharacterBase character)
    {
    }

    public virtual void CharacterTriggerExit(CharacterBase character)
    {
    }

    /// <summary>Switches the collider off; with <paramref name="disableObject"/> the whole object goes too.</summary>
    public virtual void DisableTrigger(bool disableObject)
    {
        if (disableObject)
        {
            Object.SetActive(false);
        }

        if (Collider != null)
        {
            Collider.Enabled = false;
        }
    }

    public virtual void OnLevelDisposed()
    {
        if (_subscribedLevel != null)
        {
            _subscribedLevel.OnLevelDisposed -= OnLevelDisposed;
            _subscribedLevel = null;
        }
    }

    /// <summary>Plays a clip of this trigger; an empty name plays nothing.</summary>
    protected static void PlaySound(string clip, PlaybackSettings? settings = null)
    {
        // The manager is made on first use: a trigger reached before any other sound must not stay silent.
        if (!string.IsNullOrEmpty(clip))
        {
            SoundManager.Instance.PlaySfx(clip, settings);
        }
    }

    private void DisableAfterContact()
    {
        if (_shouldDisableAfterCollision && Collider != null)
        {
            Collider.Enabled = false;
        }
    }
}
