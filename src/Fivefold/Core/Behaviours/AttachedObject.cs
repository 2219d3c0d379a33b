/*
 * Follows a target without parenting, by writing its world pose onto this transform, with position
 * and rotation switched separately.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Copies a target's world position and rotation late in every frame.</summary>
public class AttachedObject : Component
{
    private Transform? _target;
    private bool _shouldAttachPosition = true;
    private bool _shouldAttachRotation = true;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    protected override void OnLateUpdate()
    {
        // The reference can outlive its target, so both tests are needed; this object then keeps
        // its present pose.
        if (_target == null || !_target.IsAlive())
        {
            return;
        }

        if (_shouldAttachPosition)
        {
            Transform.Position = _target.Position;
        }

        if (_shouldAttachRotation)
        {
            Transform.Rotation = _target.Rotation;
        }
    }
}
