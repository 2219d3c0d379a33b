/*
 * Changes the look of the listed shapes, either by assigning them a given material or by tinting
 * one material they share. SetColor builds that material on first use and hands it out through
 * SetMaterial; later calls only change its colour. Shapes that are dead or have no renderer are
 * skipped.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Content.Breakables;

/// <summary>Re-materials or recolours the pieces of a broken object.</summary>
public class DestroyedBreakableComponent : Component
{
    private List<PrimitiveShape> _meshRenderers = new();
    [NonSerialized] private Material? _ownMaterial;

    public IReadOnlyList<PrimitiveShape> MeshRenderers => _meshRenderers;

    public void SetMaterial(Material? material)
    {
        foreach (var shape in _meshRenderers)
        {
            var renderer = shape.IsAlive() ? shape.Renderer : null;
            if (renderer != null)
            {
                renderer.SharedMaterial = material;
            }
        }
    }

    /// <summary>The pieces share one material of their own, so the colour never leaks to other objects.</summary>
    public void SetColor(Color color)
    {
        if (_ownMaterial == null)
        {
            // Cloned from the first live piece that has a material, so pieces with differing
            // materials all take on that one's look. A new material is made only when none is
            // found.
            var source = FirstMaterial();
            _ownMaterial = source != null ? source.Clone() : new Material(Name + " pieces");
            SetMaterial(_ownMaterial);
        }

        _ownMaterial.Color = color;
    }

    private Material? FirstMaterial()
    {
        foreach (var shape in _meshRenderers)
        {
            var material = shape.IsAlive() ? shape.Renderer?.SharedMaterial : null;
            if (material != null)
            {
                return material;
            }
        }

        return null;
    }
}
