namespace Fivefold.Engine.Physics;

/// <summary>
/// A component told when a collider on its object (or belonging to the body on its object) starts or stops
/// overlapping another where one of the two is a trigger. The argument is the other collider.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
