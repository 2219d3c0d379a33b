/*
 * Selects which quantity a RigidbodyClamper entry limits; None limits nothing.
 */
namespace Fivefold.Core.Behaviours;

public enum ClampType
{
    None = 0,
    Velocity = 1,
    AngularVelocity = 2,
}
