using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Gameplay.Triggers;

/// <summary>A level trigger that body parts of characters report to, once per touching part.</summary>
public class TriggerBase : Component
{
    public virtual void CharacterTriggerEnter(CharacterBase character)
    {
    }

    public virtual void PlayerTriggerEnter(CharacterBase character)
    {
    }

    public virtual void CharacterTriggerExit(CharacterBase character)
    {
    }

    public virtual void PlayerTriggerExit(CharacterBase character)
    {
    }

    public virtual void CharacterCollisionEnter(CharacterBase character)
    {
    }
}
