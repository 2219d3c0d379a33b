using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Destroys its object a set number of game seconds after it starts (0: at the end of that frame).</summary>
public class AutoDestroyObject : Component
{
    private float _destroyTime;

    protected override void OnStart() => Object.Scene.Destroy(Object, _destroyTime);
}
