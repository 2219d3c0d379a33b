using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>
/// Shows a built-in shape on its object, sized by the object's scale: how the generated hands, roads and
/// walls are drawn until real meshes exist. Objects of one colour share one material.
/// </summary>
public class PrimitiveShape : Component
{
    private static readonly int Slot = HostSlots.Allocate();

    private PrimitiveType _shape = PrimitiveType.Box;
    private Color _color = Color.White;

    public PrimitiveType Shape => _shape;

    [field: NonSerialized] public MeshRenderer? Renderer { get; private set; }

    protected override void OnWake()
    {
        var filter = GetComponent<MeshFilter>() ?? Object.AddComponent<MeshFilter>();
        filter.Mesh = PrimitiveMeshes.Get(_shape);
        Renderer = GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        Renderer.SharedMaterial = MaterialFor(_color);
    }

    private Material MaterialFor(Color color)
    {
        if (Host.GetSlot(Slot) is not Dictionary<Color, Material> shared)
        {
            shared = new Dictionary<Color, Material>();
            Host.SetSlot(Slot, shared);
        }

        if (!shared.TryGetValue(color, out var material))
        {
            material = new Material($"Shape {color}", color);
            shared[color] = material;
        }

        return material;
    }
}
