using Fivefold.Core.Updates;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// A trap that snaps once on the first hand to step in and kills it a moment later; after that it stays
/// shut and everyone else walks over it. The snap is the animator's "Activate".
/// </summary>
public class MouseTrap : ObstacleBase
{
    private float _characterKillDelay = 0.1f;
    private EffectSpawner? _damageEffect;
    [NonSerialized] private bool _canKillCharacter = true;

    public bool CanKillCharacter => _canKillCharacter;

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!_canKillCharacter)
        {
            return;
        }

        var part = PartOf(other, acceptRagdoll: false);
        var character = part?.CharacterCollision?.Character;
        if (part == null || part.IgnoreCollisionController || character == null)
        {
            return;
        }

        _canKillCharacter = false;
        Activate();
        DelayManager.Instance.ExecuteInTime(_characterKillDelay, () => Snap(character));
    }

    private void Snap(CharacterBase character)
    {
        // The level may have gone in the meantime, and the hand with it.
        if (!character.IsAlive())
        {
            return;
        }

        KillCharacter(character);
        SpawnAt(_damageEffect, character.BodyPosition);
    }
}
