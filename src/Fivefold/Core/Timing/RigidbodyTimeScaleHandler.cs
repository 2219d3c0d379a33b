using Fivefold.Engine.Physics;

namespace Fivefold.Core.Timing;

/// <summary>Freezes a body (kinematic) while the game is frozen and gives back its own flag on resume.</summary>
public class RigidbodyTimeScaleHandler : TimeScaleHandler
{
    private RigidBody? _rigidbody;
    [NonSerialized] private bool _prevValue;

    protected override void ZeroTimeScaleSet()
    {
        if (_rigidbody != null)
        {
            _prevValue = _rigidbody.IsKinematic;
        }

        base.ZeroTimeScaleSet();
    }

    protected override void SwitchActivity(bool isActive)
    {
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = !isActive || _prevValue;
        }
    }
}
