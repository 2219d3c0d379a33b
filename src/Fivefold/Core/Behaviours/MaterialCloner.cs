using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Gives a renderer its own copies of its materials, so changes touch this object only.</summary>
public class MaterialCloner : Component
{
    private Renderer? meshRenderer;

    protected override void OnWake()
    {
        var renderer = meshRenderer ??= Object.GetComponent<Renderer>();
        if (renderer == null)
        {
            return;
        }

        var shared = renderer.SharedMaterials;
        for (var i = 0; i < shared.Length; i++)
        {
            shared[i] = shared[i]?.Clone();
        }

        renderer.SharedMaterials = shared;
    }
}
