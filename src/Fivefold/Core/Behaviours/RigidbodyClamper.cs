/*
 * Limits a rigid body through a list of typed entries, each pairing a kind of motion with a
 * maximum. Waking finds the body and hands it the first spin limit; each physics step then
 * rescales whichever velocities exceed their entries. The setters only edit those entries, so a
 * new limit acts from the next step.
 */
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Keeps a body's speed and spin under set limits, every physics step.</summary>
public class RigidbodyClamper : Component
{
    private List<ClampInfo> _clampInfos = new();
    private RigidBody? _rigidbody;

    public IReadOnlyList<ClampInfo> ClampInfos => _clampInfos;

    public void SetClampVelocity(float value) => SetClamp(ClampType.Velocity, value);

    public void SetClampAngularVelocity(float value) => SetClamp(ClampType.AngularVelocity, value);

    protected override void OnWake()
    {
        _rigidbody ??= Object.GetComponent<RigidBody>();
        var spin = _clampInfos.FirstOrDefault(c => c.Type == ClampType.AngularVelocity);
        if (spin != null && _rigidbody != null)
        {
            _rigidbody.MaxAngularVelocity = spin.MaxValue;
        }
    }

    protected override void OnFixedStep()
    {
        // Without a live body there is nothing to limit, so the component switches itself off
        // instead of testing again each step.
        if (_rigidbody == null || !_rigidbody.IsAlive())
        {
            Enabled = false;
            return;
        }

        foreach (var clamp in _clampInfos)
        {
            switch (clamp.Type)
            {
                case ClampType.Velocity:
                    _rigidbody.Velocity = Clamp(_rigidbody.Velocity, clamp.MaxValue);
                    break;
                case ClampType.AngularVelocity:
                    _rigidbody.AngularVelocity = Clamp(_rigidbody.AngularVelocity, clamp.MaxValue);
                    break;
            }
        }
    }

    private static System.Numerics.Vector3 Clamp(System.Numerics.Vector3 value, float max)
    {
        var length = value.Length();
        // Scaling keeps the direction: length 10 with max 4 multiplies by 0.4. The zero test
        // prevents a division by zero if max is negative.
        return length > max && length > 0f ? value * (max / length) : value;
    }

    private void SetClamp(ClampType type, float value)
    {
        // Updates all entries of the type; with none in the list the call has no effect, as no
        // entry is added.
        foreach (var clamp in _clampInfos)
        {
            if (clamp.Type == type)
            {
                clamp.MaxValue = value;
            }
        }
    }

    public class ClampInfo
    {
        public ClampType Type;
        [NonSerialized] public float MaxValue;
    }
}
