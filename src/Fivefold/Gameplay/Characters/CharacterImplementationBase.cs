using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters;

/// <summary>The behaviour kind of a character: player crowd member, bot or enemy.</summary>
public class CharacterImplementationBase : Component, IFullInititable
{
    [field: NonSerialized] public CharacterBase? Character { get; set; }

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    public virtual void StartMatch()
    {
    }
}
