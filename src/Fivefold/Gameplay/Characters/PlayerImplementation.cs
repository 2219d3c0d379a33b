/*
 * Recruits on touch: Initialize listens to its character's collision controller, each collision
 * passes the other character to RecruitNewCharacter, and Dispose stops listening. StartMatch
 * switches the character's movement on.
 */
namespace Fivefold.Gameplay.Characters;

/// <summary>A crowd member: whoever it touches and may recruit is handed to the crowd.</summary>
public class PlayerImplementation : CharacterImplementationBase
{
    private string _enemyKillSound = string.Empty;

    public string EnemyKillSound => _enemyKillSound;

    public override void Initialize()
    {
        base.Initialize();
        if (Character?.CollisionController != null)
        {
            // Removing the handler before adding it keeps a repeated Initialize from subscribing
            // twice, which would run the recruit call twice per collision.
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

    public override void StartMatch()
    {
        base.StartMatch();
        Character?.CharacterMovement?.SetActiveMovement(true);
    }

    private void OnCollisionWithCharacter(CharacterBase other) => Character?.RecruitNewCharacter(other);
}
