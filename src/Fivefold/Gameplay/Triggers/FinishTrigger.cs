using Fivefold.Engine.Physics;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Triggers;

/// <summary>The finish line: every crowd member that reaches it is handed to the level.</summary>
public class FinishTrigger : TriggerBase, ILevelFinishLine
{
    private Level? _level;
    private Collider? _collider;

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        (_level ??= GetComponentInParent<Level>(true))?.FinishCharacter(character);
    }

    /// <summary>Later members still reach the level through the hand-over, not through this collider.</summary>
    public void DisableTrigger(bool isActive)
    {
        if (Collider != null)
        {
            Collider.Enabled = isActive;
        }
    }
}
