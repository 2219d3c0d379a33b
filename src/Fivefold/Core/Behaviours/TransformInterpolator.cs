/*
 * Eases transforms from a remembered local pose toward whatever pose they hold at late update.
 * Interpolate records the starting poses and enables the component; each late update then blends,
 * writes the result back and remembers it for the next frame. When the time runs out the component
 * disables itself, leaving the transforms to whatever else moves them. Call Interpolate before the
 * sudden move, since it captures the poses held at that moment.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Smooths a sudden move of an object and its children over a short time; disabled until asked.</summary>
public class TransformInterpolator : Component
{
    private float _defaultInterpolateTime = 1f;
    private bool _shouldInterpolateChildTransforms = true;
    private float _interpolatePositionFactor = 1f;
    private float _interpolateRotationFactor = 1f;
    [NonSerialized] private List<Transform> _targetTransforms = new();
    [NonSerialized] private readonly List<Vector3> _positions = new();
    [NonSerialized] private readonly List<Quaternion> _rotations = new();
    [NonSerialized] private float _time;

    public float TimeLeft => _time;

    public void Interpolate() => Interpolate(_defaultInterpolateTime);

    public void Interpolate(float minTime)
    {
        // Targets are gathered once and then kept, so children added after the first call are not
        // smoothed.
        if (_targetTransforms.Count == 0)
        {
            RefreshTargets();
        }

        _time = minTime;
        Enabled = true;
        _positions.Clear();
        _rotations.Clear();
        foreach (var target in _targetTransforms)
        {
            _positions.Add(target.LocalPosition);
            _rotations.Add(target.LocalRotation);
        }
    }

    public void Disable() => Enabled = false;

    protected override void OnWake() => Enabled = false;

    protected override void OnLateUpdate()
    {
        _time -= Host.Time.DeltaTime;
        for (var i = 0; i < _targetTransforms.Count && i < _positions.Count; i++)
        {
            var target = _targetTransforms[i];
            // The factor applies per frame, unscaled by time. Remembered 0, current 10 and factor
            // 0.25 give 2.5; if the object is set to 10 again, the next frame gives 4.375. A
            // factor of 1 takes the current pose outright.
            var position = Vector3.Lerp(_positions[i], target.LocalPosition, Mathx.Clamp01(_interpolatePositionFactor));
            var rotation = Rotations.Slerp(_rotations[i], target.LocalRotation, Mathx.Clamp01(_interpolateRotationFactor));
            target.LocalPosition = position;
            target.LocalRotation = rotation;
            _positions[i] = position;
            _rotations[i] = rotation;
        }

        // Tested after blending, so even a time of 0 gets one blended frame.
        if (_time < 0f)
        {
            Enabled = false;
        }
    }

    // The object and, when asked, every transform below it.
    private void RefreshTargets()
    {
        _targetTransforms = new List<Transform> { Transform };
        if (_shouldInterpolateChildTransforms)
        {
            // Leaves out the object's own transform, already first in the list, so it is not
            // blended twice a frame.
            _targetTransforms.AddRange(Object.GetComponentsInChildren<Transform>(true).Where(t => t != Transform));
        }
    }
}
