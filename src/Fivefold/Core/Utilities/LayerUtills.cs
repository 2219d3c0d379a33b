using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Utilities;

/// <summary>Physics-layer helpers over the running host's layer table.</summary>
public static class LayerUtills
{
    private const float RayLift = 1f;
    private const float RayLength = 100f;
    private const float GroundGap = 0.1f;

    private static CollisionLayers Layers => PhysicsWorld.Current.Layers;

    /// <summary>The index of a named layer, -1 when there is none.</summary>
    public static int GetLayer(string name) => Layers.IndexOf(name);

    public static string GetLayer(int index) => Layers.NameOf(index);

    public static int GetLayerMask(string name) => Layers.MaskOf(name);

    public static int GetLayerMask(params string[] names) => Layers.MaskOf(names);

    public static bool Contains(int mask, int layer) => CollisionLayers.Contains(mask, layer);

    /// <summary>The object and every descendant, active or not.</summary>
    public static void SetLayerRecursively(SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        foreach (var child in sceneObject.Transform.Children)
        {
            SetLayerRecursively(child.Object, layer);
        }
    }

    /// <summary>Puts the target just above the ground below the point, found by a ray down on the mask; leaves it when there is none.</summary>
    public static void LocateToNearestLayer(Transform target, Vector3 point, int mask)
    {
        var origin = new Vector3(point.X, point.Y + RayLift, point.Z);
        if (PhysicsWorld.Current.Raycast(origin, -Vector3.UnitY, out var hit, RayLength, mask))
        {
            target.Position = new Vector3(point.X, hit.Point.Y + GroundGap, point.Z);
        }
    }
}
