/*
 * Attaches to a scene object as a component and turns the physics callbacks into lists that tests
 * can read after stepping.
 */
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger report its object gets.</summary>
public sealed class ContactLog : Component, ICollisionListener, ITriggerListener
{
    public List<Collision> Begins { get; } = new();

    public List<Collision> Ends { get; } = new();

    public List<string> Events { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    /// <summary>
    /// Enters minus exits, so it returns to zero once whatever entered has left.
    /// </summary>
    public int Inside { get; private set; }

    public void OnCollisionBegin(Collision collision)
    {
        Begins.Add(collision);
        Events.Add("begin " + collision.Other.Object.Name);
    }

    public void OnCollisionEnd(Collision collision)
    {
        Ends.Add(collision);
        Events.Add("end " + collision.Other.Object.Name);
    }

    public void OnTriggerEnter(Collider other)
    {
        Inside++;
        Events.Add("enter " + other.Object.Name);
        // Runs after the count and the event are written, so a callback that reads this log finds
        // the current entry included.
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other)
    {
        Inside--;
        Events.Add("exit " + other.Object.Name);
    }

    public static ContactLog On(SceneObject target) => target.AddComponent<ContactLog>();
}
