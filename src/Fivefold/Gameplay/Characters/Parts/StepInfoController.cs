using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>Footsteps of the fingers; they come with finger stepping.</summary>
public class StepInfoController : Component, IFullInititable
{
    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }
}
