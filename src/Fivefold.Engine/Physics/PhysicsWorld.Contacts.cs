using System.Numerics;
using Fivefold.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _beginCollide;
    private readonly Action<Arbiter> _endCollide;
    private readonly List<PendingContact> _pendingContacts = new();
    private readonly List<PendingContact> _deliveringContacts = new();
    private readonly List<List<Component>> _listenerScratch = new();
    private int _deliveryDepth;

    /// <summary>Both bodies raise the event; the first body's report is the one kept.</summary>
    private void OnBeginCollide(Arbiter arbiter) => RecordContact(arbiter, true);

    private void OnEndCollide(Arbiter arbiter) => RecordContact(arbiter, false);

    private void RecordContact(Arbiter arbiter, bool begin)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        for (var i = _pendingContacts.Count - 1; i >= 0; i--)
        {
            var pending = _pendingContacts[i];
            if (pending.Begin == begin && pending.Key1 == key.Key1 && pending.Key2 == key.Key2)
            {
                return;
            }
        }

        // The velocities before the solver acts are what the impact was, seen from the first shape's body.
        var relative = (Vector3)arbiter.Body1.Velocity - (Vector3)arbiter.Body2.Velocity;
        var firstId = int.MaxValue;
        if (_byShapeId.TryGetValue(key.Key1, out var first))
        {
            firstId = first.Id;
            if (first.HostBody == arbiter.Body2)
            {
                relative = -relative;
            }
        }

        var secondId = _byShapeId.TryGetValue(key.Key2, out var second) ? second.Id : int.MaxValue;
        var (low, high) = firstId <= secondId ? (firstId, secondId) : (secondId, firstId);
        _pendingContacts.Add(new PendingContact(key.Key1, key.Key2, begin, relative, low, high, _pendingContacts.Count));
    }

    /// <summary>
    /// The library reports new and broken contacts in the order of its pair set, which follows a hash seeded
    /// anew in every process: the same play met a hammer's hits in another order in another run. Handlers hear
    /// them in the order of this world's collider numbers instead, a pair's own reports as they came.
    /// </summary>
    private static int DeliveryOrder(PendingContact a, PendingContact b)
    {
        var order = a.LowId.CompareTo(b.LowId);
        if (order == 0)
        {
            order = a.HighId.CompareTo(b.HighId);
        }

        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }

    private void DeliverContacts()
    {
        if (_pendingContacts.Count == 0)
        {
            return;
        }

        _deliveringContacts.Clear();
        _deliveringContacts.AddRange(_pendingContacts);
        _pendingContacts.Clear();
        _deliveringContacts.Sort(DeliveryOrder);
        foreach (var contact in _deliveringContacts)
        {
            if (!_byShapeId.TryGetValue(contact.Key1, out var first) || !_byShapeId.TryGetValue(contact.Key2, out var second))
            {
                continue;
            }

            if (first.World != this || second.World != this)
            {
                continue;
            }

            Describe(contact, first, second, out var point, out var normal, out var impulse, out var count);

            // The normal pushes the second shape's body along it, the first against it.
            var forFirst = new Collision(first, second, point, -normal, contact.RelativeVelocity, -impulse, count);
            var forSecond = new Collision(second, first, point, normal, -contact.RelativeVelocity, impulse, count);
            DeliverCollision(forFirst, contact.Begin);
            if (second.World == this && first.World == this)
            {
                DeliverCollision(forSecond, contact.Begin);
            }
        }

        _deliveringContacts.Clear();
    }

    private void Describe(PendingContact contact, Collider first, Collider second, out Vector3 point, out Vector3 normal, out Vector3 impulse, out int count)
    {
        // These are the values for an end, or for a begin whose arbiter is gone: the first body's
        // position, the direction from the first body to the second, no impulse and a count of 0.
        // Bodies at (0, 0, 0) and (2, 0, 0) give the normal (1, 0, 0); bodies at the same place
        // give up, since a zero vector cannot be normalised.
        point = (Vector3)first.HostBody!.Position;
        normal = (Vector3)second.HostBody!.Position - point;
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        impulse = Vector3.Zero;
        count = 0;
        if (!contact.Begin || !_world.GetArbiter(contact.Key1, contact.Key2, out var arbiter))
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var body1 = (Vector3)arbiter.Body1.Position;
        var sum = Vector3.Zero;
        var mask = data.UsageMask;
        Accumulate(ref data.Contact0, mask, ContactData.MaskContact0, body1, ref sum, ref impulse, ref normal, ref count);
        Accumulate(ref data.Contact1, mask, ContactData.MaskContact1, body1, ref sum, ref impulse, ref normal, ref count);
        Accumulate(ref data.Contact2, mask, ContactData.MaskContact2, body1, ref sum, ref impulse, ref normal, ref count);
        Accumulate(ref data.Contact3, mask, ContactData.MaskContact3, body1, ref sum, ref impulse, ref normal, ref count);
        if (count > 0)
        {
            // The mean of the used contact points: (0, 0, 0) and (2, 0, 0) give (1, 0, 0). With no
            // used slot the first body's position stays.
            point = sum / count;
        }

        // The library orders a pair by shape id; make the report follow the first collider's body.
        if (arbiter.Body1 != first.HostBody)
        {
            // Normal and impulse have a direction and turn with the order of the bodies; the point
            // is a world position and stays.
            normal = -normal;
            impulse = -impulse;
        }
    }

    /// <summary>
    /// Adds one contact slot if its bit is set in the usage mask. The first used slot gives the
    /// normal, later ones add only their point and impulse. The impulse includes friction: normal
    /// (0, 1, 0) with 5 and first tangent (1, 0, 0) with 2 add (2, 5, 0).
    /// </summary>
    private static void Accumulate(ref ContactData.Contact contact, uint mask, uint bit, Vector3 body1, ref Vector3 points, ref Vector3 impulse, ref Vector3 normal, ref int count)
    {
        if ((mask & bit) == 0)
        {
            return;
        }

        var n = (Vector3)contact.Normal;
        if (count == 0)
        {
            normal = n;
        }

        points += body1 + (Vector3)contact.RelativePosition1;
        impulse += n * contact.Impulse + (Vector3)contact.Tangent1 * contact.TangentImpulse1 + (Vector3)contact.Tangent2 * contact.TangentImpulse2;
        count++;
    }

    private void DeliverCollision(in Collision collision, bool begin)
    {
        var listeners = RentListeners();
        try
        {
            CollectListeners<ICollisionListener>(collision.Collider, listeners, removedSide: false);
            foreach (var component in listeners)
            {
                // An earlier listener in this loop may have switched this one off since it was
                // collected.
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                // Caught per listener, so one that throws does not keep the rest from being told.
                try
                {
                    var listener = (ICollisionListener)component;
                    if (begin)
                    {
                        listener.OnCollisionBegin(collision);
                    }
                    else
                    {
                        listener.OnCollisionEnd(collision);
                    }
                }
                catch (Exception exception)
                {
                    _host.Log.Exception(exception, $"{(begin ? "OnCollisionBegin" : "OnCollisionEnd")} of {component.GetType().Name} on \"{component.Object.Name}\"");
                }
            }
        }
        finally
        {
            ReturnListeners();
        }
    }

    /// <summary>
    /// The listeners of the collider's object and of its body's object. On the side of a collider that is
    /// leaving, listeners count while their own flag is on, even if their object is going inactive: they
    /// must hear the exit to keep their counts right.
    /// </summary>
    private static void CollectListeners<T>(Collider collider, List<Component> into, bool removedSide) where T : class
    {
        if (!collider.IsAttached)
        {
            return;
        }

        Collect<T>(collider.Object, into, removedSide);
        var body = collider.AttachedBody;
        // When the body sits on the collider's own object, a second pass would list the same
        // components twice.
        if (body != null && body.IsAttached && body.Object != collider.Object)
        {
            Collect<T>(body.Object, into, removedSide);
        }
    }

    private static void Collect<T>(SceneObject owner, List<Component> into, bool removedSide) where T : class
    {
        if (!owner.IsAlive())
        {
            return;
        }

        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T && component.IsAlive() && (removedSide ? component.Enabled : component.IsActiveAndEnabled))
            {
                into.Add(component);
            }
        }
    }

    /// <summary>
    /// Works as a stack: the outermost delivery uses list 0, one nested in it list 1, and a list is
    /// added only when the depth is new. Every rent needs its ReturnListeners, which is why the
    /// caller returns in a finally block.
    /// </summary>
    private List<Component> RentListeners()
    {
        if (_deliveryDepth == _listenerScratch.Count)
        {
            _listenerScratch.Add(new List<Component>());
        }

        var list = _listenerScratch[_deliveryDepth++];
        list.Clear();
        return list;
    }

    private void ReturnListeners() => _listenerScratch[--_deliveryDepth].Clear();

    /// <param name="LowId">The lower of the two colliders' numbers in this world; with <paramref name="HighId"/>, the delivery order.</param>
    /// <param name="Sequence">The report's place among the step's reports, which orders a pair's own.</param>
    private readonly record struct PendingContact(ulong Key1, ulong Key2, bool Begin, Vector3 RelativeVelocity, int LowId, int HighId, int Sequence);
}
