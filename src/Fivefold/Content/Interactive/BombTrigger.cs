/*
 * Arms a bomb on the first contact and sets it off after a short delay. Enter and exit calls keep
 * a list of the characters standing on it, and Explode kills those on the list at that moment, so
 * one who steps off in time survives and one who steps on late does not. The bomb object is then
 * destroyed at the end of the frame. One handle holds first the fuse and then the removal, so
 * OnLevelDisposed can cancel either.
 */
using Fivefold.Content.Triggers;
using Fivefold.Core.Haptics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Interactive;

/// <summary>A bomb that goes off a moment after the first character steps on it, killing whoever is still on it.</summary>
public class BombTrigger : TriggerBase
{
    private EffectSpawner? _explosionEffect;
    private Transform? _directionalForcePoint;
    private float _explosionDelay = 0.25f;
    private float _explosionForce;
    private ImpactFeedback _explosionImpact = ImpactFeedback.Light;
    private string _explosionSound = string.Empty;

    [NonSerialized] private bool _isActivated;
    [NonSerialized] private RoutineHandle? _delayedCall;
    [NonSerialized] private readonly List<CharacterBase> _destroyCharacters = new();
    [NonSerialized] private readonly PartsInside _parts = new();

    public bool IsActivated => _isActivated;

    [field: NonSerialized] public bool IsExploded { get; private set; }

    public IReadOnlyList<CharacterBase> CharactersInside => _destroyCharacters;

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        // A character can touch the volume with several parts, but it is listed once and so killed
        // once.
        if (_parts.Enter(character) && !_destroyCharacters.Contains(character))
        {
            _destroyCharacters.Add(character);
        }

        if (_isActivated)
        {
            return;
        }

        // Set once and not cleared, so later arrivals join the list without restarting the fuse.
        _isActivated = true;
        _delayedCall = DelayManager.Instance.ExecuteInTime(_explosionDelay, Explode);
    }

    public override void CharacterTriggerExit(CharacterBase character)
    {
        base.CharacterTriggerExit(character);
        // On it until its last part is off.
        if (_parts.Exit(character))
        {
            _destroyCharacters.Remove(character);
        }
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        // The manager may already be gone when the level is torn down, and then there is no call
        // left to cancel.
        if (DelayManager.HasInstance)
        {
            DelayManager.Instance.StopExecuter(_delayedCall);
        }

        _delayedCall = null;
    }

    private void Explode()
    {
        IsExploded = true;
        if (_explosionEffect.IsAlive())
        {
            EffectsUtils.Spawn(_explosionEffect);
        }

        HapticManager.Instance.Impact(_explosionImpact);
        PlaySound(_explosionSound);
        var origin = _directionalForcePoint.IsAlive() ? _directionalForcePoint.Position : Transform.Position;

        // Killing can make a member leave the volume and call back into the list: walk a copy.
        foreach (var character in _destroyCharacters.ToArray())
        {
            if (!character.IsAlive() || character.HealthComponent == null)
            {
                continue;
            }

            // Only the direction depends on where the character stands: a body 2 units straight
            // ahead and one 5 units ahead get the same unit vector and the same force.
            var direction = Vectors.SafeNormalize(character.BodyPosition - origin);
            character.HealthComponent.Kill(new DamageInfo(0f, _explosionForce, direction, null));
        }

        var bomb = Object;
        // Removal waits until the blast has been handled, and the check covers a bomb destroyed by
        // something else in the meantime.
        _delayedCall = DelayManager.Instance.ExecuteInEndOnFrame(() =>
        {
            if (bomb.IsAlive())
            {
                Host.Scene.Destroy(bomb);
            }
        });
    }
}
