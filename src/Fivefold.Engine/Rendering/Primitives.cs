using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>Builds scene objects that show a built-in shape.</summary>
public static class Primitives
{
    /// <summary>A new object in the running host's scene with a filter holding the shape and a renderer with the material.</summary>
    public static MeshRenderer Create(PrimitiveType type, Material? material = null, string? name = null, Transform? parent = null)
    {
        var sceneObject = new SceneObject(name ?? type.ToString());
        if (parent != null)
        {
            sceneObject.Transform.SetParent(parent, false);
        }

        sceneObject.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Get(type);
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
