using System.Numerics;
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
    private Texture? _texture;
    private float _tileSize;
    private Vector2 _tiling;
    private bool _transparent;

    public PrimitiveType Shape => _shape;

    [field: NonSerialized] public MeshRenderer? Renderer { get; private set; }

    protected override void OnWake()
    {
        var filter = GetComponent<MeshFilter>() ?? Object.AddComponent<MeshFilter>();
        filter.Mesh = PrimitiveMeshes.Get(_shape);
        Renderer = GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        Renderer.SharedMaterial = MaterialFor(_color);
    }

    /// <summary>
    /// One material per look: the colour, and a texture repeated every <see cref="_tileSize"/> metres of the
    /// object's width and length (its x and z scale, as a box's top face maps them), so a long road shows
    /// tiles of one size; or repeated as <see cref="_tiling"/> says.
    /// </summary>
    private Material MaterialFor(Color color)
    {
        if (Host.GetSlot(Slot) is not Dictionary<(Color, Texture?, Vector2, bool), Material> shared)
        {
            shared = new Dictionary<(Color, Texture?, Vector2, bool), Material>();
            Host.SetSlot(Slot, shared);
        }

        var scale = Transform.LossyScale;
        var tiling = _texture == null ? Vector2.One
            : _tiling != Vector2.Zero ? _tiling
            : _tileSize > 0f ? new Vector2(MathF.Max(1f, MathF.Round(scale.X / _tileSize)), MathF.Max(1f, MathF.Round(scale.Z / _tileSize)))
            : Vector2.One;
        var key = (color, _texture, tiling, _transparent);
        if (!shared.TryGetValue(key, out var material))
        {
            material = new Material($"Shape {color}", color)
            {
                Texture = _texture,
                TextureScale = tiling,
                Blend = _transparent ? MaterialBlend.Alpha : MaterialBlend.Opaque,
                Lit = !_transparent,
            };
            shared[key] = material;
        }

        return material;
    }
}
