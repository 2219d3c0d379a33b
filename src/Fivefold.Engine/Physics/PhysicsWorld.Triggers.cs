using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Fivefold.Engine.Scene;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Each overlap remembers the pass that last saw it; one lookup per found pair replaces rebuilding a set
    // and diffing it both ways. Enumeration order is the set's insertion order, as before.
    private readonly Dictionary<TriggerPair, long> _inside = new();
    private readonly List<TriggerPair> _enters = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly EnterDelivery _entering = new();
    private readonly List<(int Group, int Layers)> _groupLayers = new();
    private readonly List<Collider> _partners = new();
    private readonly List<(int Layer, int Group, int Start, int Count)> _partnerSets = new();
    private readonly List<Collider> _triggers = new();
    private int _ungroupedLayers;
    private int _presentLayers;
    private long _triggerPass;

    // The triggers that can meet anyone, the layers present and each layer and group's partners stand until
    // a collider joins or leaves, gains or loses its shape, or changes its layer, trigger flag or group, or
    // the matrix changes.
    private bool _triggerSetsStale = true;

    // More partners than this and the tree, which only looks near the trigger, is the cheaper way.
    private const int DirectPartners = 32;

    /// <summary>
    /// Trigger overlaps are tested here, not by the contact solver: the solver skips pairs where neither side
    /// is a moving dynamic body, and triggers must also see static, kinematic and sleeping colliders and
    /// other triggers. Each trigger tests the few colliders it could pair with, or when there are many, asks
    /// the world's tree for the shapes its box touches, and runs the exact convex overlap test on them.
    /// </summary>
    private void UpdateTriggers()
    {
        var pass = ++_triggerPass;
        _enters.Clear();
        var tree = _world.DynamicTree;
        if (_triggerSetsStale)
        {
            GatherTriggerSets();
        }

        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.IsTrigger || trigger.Shape == null || !trigger.DetectsCollisions)
            {
                continue;
            }

            // A trigger with no one to meet (a crowd's zone on an empty road) needs no box at all.
            var partners = PartnersOf(trigger);
            if (partners.Count == 0)
            {
                continue;
            }

            // The exact box at the present pose: the tree's boxes are grown for motion and catch too much.
            ref var host = ref trigger.HostBody!.Data;
            trigger.Shape.CalculateBoundingBox(in host.Orientation, in host.Position, out var box);
            if (partners.Count > 0)
            {
                for (var c = partners.Start; c < partners.Start + partners.Count; c++)
                {
                    var other = _partners[c];
                    if (Overlaps(trigger, other, in box))
                    {
                        Found(trigger, other, pass);
                    }
                }

                continue;
            }

            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            tree.Query(ref sink, in box);
            for (var c = 0; c < _candidates.Count; c++)
            {
                if (_candidates[c] is IColliderShape { Owner: var other } && Overlaps(trigger, other, in box))
                {
                    Found(trigger, other, pass);
                }
            }
        }

        _candidates.Clear();
        _exits.Clear();
        foreach (var (pair, seen) in _inside)
        {
            if (seen != pass)
            {
                _exits.Add(pair);
            }
        }

        foreach (var pair in _exits)
        {
            if (_inside.Remove(pair))
            {
                DeliverTrigger(pair.First, pair.Second, enter: false, removed: null);
            }
        }

        foreach (var pair in _enters)
        {
            // An earlier handler may have switched one of them off already.
            if (pair.First.World == this && pair.Second.World == this && pair.First.Shape != null && pair.Second.Shape != null && _inside.TryAdd(pair, pass))
            {
                DeliverTrigger(pair.First, pair.Second, enter: true, removed: null);
            }
        }

        _enters.Clear();
        _exits.Clear();
    }

    internal void TriggerSetsChanged() => _triggerSetsStale = true;

    private void GatherTriggerSets()
    {
        _triggerSetsStale = false;
        _presentLayers = PresentLayers();
        _partners.Clear();
        _partnerSets.Clear();
        _triggers.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].IsTrigger && CanMeetAnyone(_colliders[i]))
            {
                _triggers.Add(_colliders[i]);
            }
        }
    }

    /// <summary>
    /// Whether some collider in the world is on a layer the trigger touches, other than its own group's
    /// triggers, which it skips. One that cannot is left out of the passes until the sets change: a crowd's
    /// zones with no one left to meet cost nothing.
    /// </summary>
    private bool CanMeetAnyone(Collider trigger)
    {
        var reachable = trigger.TriggerGroup == 0 ? _presentLayers : LayersOutsideGroup(trigger.TriggerGroup);
        return (Layers.TouchMask(trigger.LayerIndex) & reachable) != 0;
    }

    private void Found(Collider trigger, Collider other, long pass)
    {
        var pair = new TriggerPair(trigger, other);
        ref var seen = ref CollectionsMarshal.GetValueRefOrNullRef(_inside, pair);
        if (Unsafe.IsNullRef(ref seen))
        {
            _enters.Add(pair);
        }
        else
        {
            seen = pass;
        }
    }

    /// <summary>
    /// The colliders a trigger of this layer and group could overlap, gathered once for each layer and
    /// group while the sets stand. A crowd's zones usually have a handful of partners in the whole world (a boss, the
    /// neutral hands): testing those few boxes beats asking the tree, which answers with every neighbour
    /// in the crowd. Past <see cref="DirectPartners"/> the tree is asked instead (a count of -1).
    /// </summary>
    private (int Start, int Count) PartnersOf(Collider trigger)
    {
        var layer = trigger.LayerIndex;
        var group = trigger.TriggerGroup;
        foreach (var set in _partnerSets)
        {
            if (set.Layer == layer && set.Group == group)
            {
                return (set.Start, set.Count);
            }
        }

        var start = _partners.Count;
        var touches = Layers.TouchMask(layer);
        var count = 0;
        for (var i = 0; i < _colliders.Count && count >= 0; i++)
        {
            var other = _colliders[i];
            if ((touches & (1 << other.LayerIndex)) == 0 || (other.IsTrigger && group != 0 && other.TriggerGroup == group) || other.Shape == null)
            {
                continue;
            }

            if (++count > DirectPartners)
            {
                count = -1;
            }
            else
            {
                _partners.Add(other);
            }
        }

        if (count < 0)
        {
            _partners.RemoveRange(start, _partners.Count - start);
        }

        _partnerSets.Add((layer, group, start, count));
        return (start, count);
    }

    /// <summary>
    /// The layers some collider that can take part in an overlap is on now; on the side, the layers of
    /// colliders outside any trigger group and those of each group's triggers.
    /// </summary>
    private int PresentLayers()
    {
        var mask = 0;
        var ungrouped = 0;
        _groupLayers.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Shape == null)
            {
                continue;
            }

            var bit = 1 << collider.LayerIndex;
            mask |= bit;
            if (!collider.IsTrigger || collider.TriggerGroup == 0)
            {
                ungrouped |= bit;
                continue;
            }

            var index = 0;
            while (index < _groupLayers.Count && _groupLayers[index].Group != collider.TriggerGroup)
            {
                index++;
            }

            if (index == _groupLayers.Count)
            {
                _groupLayers.Add((collider.TriggerGroup, bit));
            }
            else
            {
                _groupLayers[index] = (collider.TriggerGroup, _groupLayers[index].Layers | bit);
            }
        }

        _ungroupedLayers = ungrouped;
        return mask;
    }

    /// <summary>The layers a trigger of the group can meet someone on: everyone's but its own group's triggers'.</summary>
    private int LayersOutsideGroup(int group)
    {
        var mask = _ungroupedLayers;
        foreach (var (other, layers) in _groupLayers)
        {
            if (other != group)
            {
                mask |= layers;
            }
        }

        return mask;
    }

    private bool Overlaps(Collider trigger, Collider other, in JBoundingBox box)
    {
        // The cheap field tests first: the layer matrix and the trigger groups rule out most of a crowd's
        // neighbours before any body or box is read. Two triggers: the one with the lower id tests the pair.
        if (!Layers.Touches(trigger.LayerIndex, other.LayerIndex)
            || (other.IsTrigger && (other.Id < trigger.Id || (trigger.TriggerGroup != 0 && other.TriggerGroup == trigger.TriggerGroup))))
        {
            return false;
        }

        if (other == trigger || other.World != this || other.Shape == null || other.HostBody == trigger.HostBody || !other.DetectsCollisions)
        {
            return false;
        }

        var otherBox = other.Shape.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in box, in otherBox))
        {
            return false;
        }

        var a = trigger.Shape!;
        var b = other.Shape;
        ref var bodyA = ref trigger.HostBody!.Data;
        ref var bodyB = ref other.HostBody!.Data;
        return NarrowPhase.Overlap(in a, in b, in bodyA.Orientation, in bodyB.Orientation, in bodyA.Position, in bodyB.Position);
    }

    /// <summary>
    /// A collider leaving the world ends its overlaps at once, on both sides. When it leaves from inside a
    /// handler of that very pair's enter, the exit goes to exactly the listeners that heard the enter, and
    /// the rest of the enter is not delivered.
    /// </summary>
    private void SendRemovalExits(Collider collider)
    {
        List<TriggerPair>? removed = null;
        foreach (var pair in _inside.Keys)
        {
            if (pair.First == collider || pair.Second == collider)
            {
                (removed ??= new List<TriggerPair>()).Add(pair);
            }
        }

        if (removed == null)
        {
            return;
        }

        foreach (var pair in removed)
        {
            if (!_inside.Remove(pair))
            {
                continue;
            }

            if (_entering.Active && _entering.Pair.Equals(pair) && !_entering.Aborted)
            {
                _entering.Aborted = true;
                var first = _entering.FirstTold.ToArray();
                var second = _entering.SecondTold.ToArray();
                TellExactly(first, pair.Second);
                TellExactly(second, pair.First);
                continue;
            }

            TellSide(pair.First, pair.Second, enter: false, removedSide: collider == pair.First, told: null);
            TellSide(pair.Second, pair.First, enter: false, removedSide: collider == pair.Second, told: null);
        }
    }

    private void DeliverTrigger(Collider first, Collider second, bool enter, Collider? removed)
    {
        if (!enter)
        {
            TellSide(first, second, false, removed == first, null);
            TellSide(second, first, false, removed == second, null);
            return;
        }

        var entering = _entering;
        entering.Active = true;
        entering.Aborted = false;
        entering.Pair = new TriggerPair(first, second);
        entering.FirstTold.Clear();
        entering.SecondTold.Clear();
        try
        {
            TellSide(first, second, true, false, entering.FirstTold);
            if (!entering.Aborted)
            {
                TellSide(second, first, true, false, entering.SecondTold);
            }
        }
        finally
        {
            entering.Active = false;
            entering.FirstTold.Clear();
            entering.SecondTold.Clear();
        }
    }

    private void TellSide(Collider self, Collider other, bool enter, bool removedSide, List<Component>? told)
    {
        var listeners = RentListeners();
        try
        {
            CollectListeners<ITriggerListener>(self, listeners, removedSide);
            foreach (var component in listeners)
            {
                if (enter && _entering.Aborted)
                {
                    break;
                }

                if (!(removedSide ? component.Enabled && component.IsAlive() : component.IsActiveAndEnabled))
                {
                    continue;
                }

                told?.Add(component);
                Tell(component, other, enter);
            }
        }
        finally
        {
            ReturnListeners();
        }
    }

    private void TellExactly(Component[] listeners, Collider other)
    {
        foreach (var component in listeners)
        {
            if (component.Enabled && component.IsAlive())
            {
                Tell(component, other, enter: false);
            }
        }
    }

    private void Tell(Component component, Collider other, bool enter)
    {
        try
        {
            var listener = (ITriggerListener)component;
            if (enter)
            {
                listener.OnTriggerEnter(other);
            }
            else
            {
                listener.OnTriggerExit(other);
            }
        }
        catch (Exception exception)
        {
            _host.Log.Exception(exception, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {component.GetType().Name} on \"{component.Object.Name}\"");
        }
    }

    /// <summary>The enter being delivered now, so a removal from inside one of its handlers stays balanced.</summary>
    private sealed class EnterDelivery
    {
        public readonly List<Component> FirstTold = new();
        public readonly List<Component> SecondTold = new();
        public bool Active;
        public bool Aborted;
        public TriggerPair Pair;
    }

    private struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    /// <summary>Two colliders in an overlap, in id order so either side finds the same pair.</summary>
    private readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public TriggerPair(Collider a, Collider b)
        {
            if (a.Id <= b.Id)
            {
                First = a;
                Second = b;
            }
            else
            {
                First = b;
                Second = a;
            }

            Key = ((long)First.Id << 32) | (uint)Second.Id;
        }

        public Collider First { get; }

        public Collider Second { get; }

        private long Key { get; }

        public bool Equals(TriggerPair other) => Key == other.Key;

        public override bool Equals(object? obj) => obj is TriggerPair other && Equals(other);

        public override int GetHashCode() => Key.GetHashCode();
    }
}
