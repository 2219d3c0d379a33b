using System.Numerics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Sets a renderer's sorting layer and order, and lifts the object 0.001 per order step so higher orders also sit higher.</summary>
public class SortingOrder : Component
{
    public const float LiftPerOrder = 0.001f;

    private int sortingRender;
    private string sortingRenderName = "Default";
    private Renderer? mesh;
    private bool shouldChangeTransform = true;

    protected override void OnWake()
    {
        var renderer = mesh ??= Object.GetComponent<Renderer>();
        if (renderer != null)
        {
            renderer.SortingLayerName = sortingRenderName;
            renderer.SortingOrder = sortingRender;
        }

        if (shouldChangeTransform)
        {
            Transform.LocalPosition += Vector3.UnitY * (sortingRender * LiftPerOrder);
        }
    }
}
