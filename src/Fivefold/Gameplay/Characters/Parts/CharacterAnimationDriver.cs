using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>Animator parameters of a character. For now it keeps the start-dance flag only.</summary>
public class CharacterAnimationDriver : Component, IFullInititable
{
    public bool IsStartDance { get; set; }

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }
}
