/*
 * Presses the button through the base class for any character, then hides the configured props.
 */
using Fivefold.Content.Breakables;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Interactive;

/// <summary>A button that clears props out of the way when pressed.</summary>
public class DestroyButtonTrigger : ButtonTrigger
{
    private CollisionDestroyableObject[] _destroyableObjects = Array.Empty<CollisionDestroyableObject>();

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        foreach (var destroyable in _destroyableObjects)
        {
            // Props already destroyed, for instance by an earlier collision, are skipped.
            if (destroyable.IsAlive())
            {
                destroyable.Hide();
            }
        }
    }
}
