/*
 * Applies a fan's push as additions to values on the character's movement, then subtracts the same
 * amounts on exit. Two records work together: _parts follows the body parts inside, and
 * _affectCharacters lists who actually received the push. Exit undoes the push just for those on
 * that list, so entry and exit must stay mirror images.
 */
using System.Numerics;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Triggers;

/// <summary>
/// A fan: pushes the characters inside it with a steady force and speeds them up along splines, or blows
/// them away dead. Each character is pushed once from its first part in until its last part out.
/// </summary>
public class FanTrigger : TriggerBase
{
    private Vector3 _fanForce = new(6f, 0f, 0f);
    private float _additionalSpeed;
    private bool _canKill;
    private Vector3 _killForce = new(8f, 4f, 0f);

    [NonSerialized] private readonly List<CharacterBase> _affectCharacters = new();
    [NonSerialized] private readonly PartsInside _parts = new();

    public IReadOnlyList<CharacterBase> AffectCharacters => _affectCharacters;

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        // Enter comes first in the test so that parts of dead characters are counted too, keeping
        // the tally in step with later exits.
        if (!_parts.Enter(character) || !character.IsAlive || _affectCharacters.Contains(character))
        {
            return;
        }

        _affectCharacters.Add(character);
        var movement = character.CharacterMovement;
        if (movement?.PhysicsMovement != null)
        {
            movement.PhysicsMovement.ForceAffect += _fanForce;
        }

        if (_canKill)
        {
            var length = _killForce.Length();
            // Guards against dividing by zero, which would give a NaN direction. The default (8,
            // 4, 0) has length about 8.94 and direction about (0.89, 0.45, 0).
            var direction = length > 0f ? _killForce / length : Vector3.Zero;
            character.HealthComponent?.Kill(new DamageInfo(0f, length, direction, null));
        }
        else if (movement?.SplineMovement != null)
        {
            movement.SplineMovement.AffectSpeed += _additionalSpeed;
        }
    }

    public override void CharacterTriggerExit(CharacterBase character)
    {
        base.CharacterTriggerExit(character);
        // Remove fails for a character that was already dead on entry, so a force it never
        // received is not subtracted.
        if (!_parts.Exit(character) || !_affectCharacters.Remove(character))
        {
            return;
        }

        var movement = character.CharacterMovement;
        if (movement?.PhysicsMovement != null)
        {
            movement.PhysicsMovement.ForceAffect -= _fanForce;
        }

        if (!_canKill && movement?.SplineMovement != null)
        {
            movement.SplineMovement.AffectSpeed -= _additionalSpeed;
        }
    }
}
