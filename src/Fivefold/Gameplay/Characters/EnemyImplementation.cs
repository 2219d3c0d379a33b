/*
 * Turns contacts reported by the character's collision controller into a single suicidal attack. A
 * character that already has a type is attacked at once, while one of type None is watched until
 * its OnRecruit event tells whether it joined. Both paths check CanAttack first.
 */
namespace Fivefold.Gameplay.Characters;

/// <summary>
/// An enemy: the first crowd member that touches its recruit zone, or a touched neutral hand once it
/// joins the crowd, is run into and dies with it.
/// </summary>
public class EnemyImplementation : CharacterImplementationBase
{
    private EnemySuicideController? _suicideController;

    [NonSerialized] private readonly List<CharacterBase> _watched = new();

    public EnemySuicideController? SuicideController => _suicideController;

    /// <summary>
    /// A character without an animation driver counts as not attacking.
    /// </summary>
    public bool CanAttack => Character != null && Character.IsAlive && !(Character.AnimationDriver?.IsAttack ?? false);

    public override void Initialize()
    {
        base.Initialize();
        if (_suicideController != null && Character?.CollisionController != null)
        {
            // Removing before adding keeps one subscription however often Initialize runs.
            Character.CollisionController.OnCollisionWithCharacter -= OnCollisionWithCharacter;
            Character.CollisionController.OnCollisionWithCharacter += OnCollisionWithCharacter;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Character?.CollisionController != null)
        {
            Character.CollisionController.OnCollisionWithCharacter -= OnCollisionWithCharacter;
        }
    }

    public void AttackCharacter(CharacterBase character)
    {
        // The recruit zone's collider goes off first, so the zone picks up no further targets
        // during the run.
        Character?.CollisionController?.RecruitCollisionEntity?.SwitchAvailability(false);
        _suicideController?.Suicide(character);
    }

    private void OnCollisionWithCharacter(CharacterBase character)
    {
        if (!CanAttack)
        {
            return;
        }

        if (character.Type != CharacterType.None)
        {
            AttackCharacter(character);
            return;
        }

        // Repeated contacts must not subscribe twice, or one recruitment would call the handler
        // twice.
        if (!_watched.Contains(character))
        {
            _watched.Add(character);
            character.OnRecruit += WatchedOnRecruit;
        }
    }

    private void WatchedOnRecruit(bool joined, CharacterBase character)
    {
        // One answer ends the watch, joined or not. CanAttack is asked again because this enemy
        // may have died or begun another attack since the contact.
        character.OnRecruit -= WatchedOnRecruit;
        _watched.Remove(character);
        if (joined && CanAttack)
        {
            AttackCharacter(character);
        }
    }
}
