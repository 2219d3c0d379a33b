using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>The points of the model where one slot's objects are attached, and the objects made there.</summary>
public class ObjectsSkinContainerInfo
{
    public SkinType SkinType { get; set; }

    public List<Transform?> SkinPoint { get; set; } = new();

    [NonSerialized] internal List<SceneObject>? _createdObjects;
}
