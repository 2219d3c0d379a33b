using Fivefold.Core.Managers;
using Fivefold.Engine.Physics;

namespace Fivefold.Gameplay.Game;

/// <summary>The layer pairs that never touch; applied to the physics world when the game starts.</summary>
public class LayerCollisionSettings : AssetSingleton<LayerCollisionSettings>
{
    public List<LayerPair> IgnoredPairs = new();

    public void Apply()
    {
        var world = PhysicsWorld.Current;
        var settings = world.ToSettings();
        settings.IgnoredPairs = new List<LayerPair>(IgnoredPairs);
        world.Apply(settings, "Resources/" + Name);
    }
}
