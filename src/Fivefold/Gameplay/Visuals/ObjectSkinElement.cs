using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>One slot of an object skin: the template copied under each of the slot's points.</summary>
public class ObjectSkinElement
{
    public SkinType Type { get; set; }

    public SceneObject? SkinTemplate { get; set; }
}
