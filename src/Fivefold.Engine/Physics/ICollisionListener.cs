namespace Fivefold.Engine.Physics;

/// <summary>
/// A component told about solid contacts of colliders on its object, or of colliders belonging to the body
/// on its object. Only enabled components on active objects are told.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionBegin(Collision collision);

    void OnCollisionEnd(Collision collision)
    {
    }
}
