using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters;

/// <summary>Base of the level's actors: initialized, started and disposed by their owner.</summary>
public class GameEntity : Component, IFullInititable
{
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
