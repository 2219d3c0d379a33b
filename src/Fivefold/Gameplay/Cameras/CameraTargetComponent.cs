/*
 * Trails a fixed local offset by moving, each fixed step, from the last position it wrote toward
 * the offset's current world place under the parent.
 */
using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Cameras;

/// <summary>A camera target that trails its place under the parent, smoothing the parent's jolts.</summary>
public class CameraTargetComponent : Component
{
    private float _smoothness;
    [NonSerialized] private Vector3 _defaultPosition;
    [NonSerialized] private Vector3 _lastPosition;

    protected override void OnStart()
    {
        _defaultPosition = Transform.LocalPosition;
        _lastPosition = Transform.Position;
    }

    protected override void OnFixedStep()
    {
        var parent = Transform.Parent;
        var home = parent != null ? parent.TransformPoint(_defaultPosition) : _defaultPosition;
        // Starting from the stored position discards how the parent has since carried this
        // transform.
        Transform.Position = Vector3.Lerp(_lastPosition, home, _smoothness);
        _lastPosition = Transform.Position;
    }
}
