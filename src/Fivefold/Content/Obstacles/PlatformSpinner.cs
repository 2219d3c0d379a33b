using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Content.Obstacles;

/// <summary>Turns its object about a local axis while enabled; a kinematic body on it pushes what it sweeps.</summary>
public class PlatformSpinner : Component
{
    private Vector3 _axis = Vector3.UnitY;
    private float _speed = 90f;

    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    protected override void OnUpdate()
    {
        var step = _speed * Host.Time.FrameDeltaTime;
        if (step == 0f)
        {
            return;
        }

        var axis = Vectors.SafeNormalize(_axis);
        if (axis == Vector3.Zero)
        {
            return;
        }

        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Rotations.AngleAxis(step, axis));
    }
}
