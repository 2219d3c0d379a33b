using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>Drops a loose copy of a cut finger. The loose finger comes with the obstacles; for now the finger is only hidden.</summary>
public class CharacterCutController : Component
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }

    public void Cut(CollisionEntity part) => part.HidePart();
}
