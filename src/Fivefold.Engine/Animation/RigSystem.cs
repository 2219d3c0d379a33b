using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>Solves the host's enabled IK constraints once per frame, after the animators.</summary>
internal sealed class RigSystem
{
    private readonly GameHost _host;
    private readonly List<TwoBoneIkConstraint> _constraints = new();
    private TwoBoneIkConstraint[] _walk = new TwoBoneIkConstraint[16];
    private readonly TwoBoneIkBatch _batch = new();
    private readonly List<Transform> _countedRoots = new();
    private long _epochSeen = -1;
    private long _counted = -1;

    private RigSystem(GameHost host)
    {
        _host = host;
        host.Hook(FramePhase.Update, Run, FrameOrder.Update.Rig);
    }

    public static RigSystem Of(GameHost host)
    {
        var system = host.GetService<RigSystem>();
        if (system == null)
        {
            system = new RigSystem(host);
            host.SetService(system);
        }

        return system;
    }

    public void Add(TwoBoneIkConstraint constraint)
    {
        if (!_constraints.Contains(constraint))
        {
            _constraints.Add(constraint);
            _batch.Structure++;
        }
    }

    public void Remove(TwoBoneIkConstraint constraint)
    {
        if (_constraints.Remove(constraint))
        {
            _batch.Structure++;
        }
    }

    /// <summary>Counts each transform that is some constraint's root, once the structure has changed.</summary>
    private void CountRoots()
    {
        var epoch = _host.Scene.ActivityEpoch;
        if (epoch != _epochSeen)
        {
            // A parent changed or an object turned on or off somewhere: chains may hang differently.
            _epochSeen = epoch;
            _batch.Structure++;
        }

        if (_counted == _batch.Structure)
        {
            return;
        }

        foreach (var root in _countedRoots)
        {
            root.RigRoots = 0;
        }

        _countedRoots.Clear();
        foreach (var constraint in _constraints)
        {
            var root = constraint.Root;
            constraint.CountedRoot = root;
            if (root != null)
            {
                if (root.RigRoots++ == 0)
                {
                    _countedRoots.Add(root);
                }
            }
        }

        _counted = _batch.Structure;
    }

    private void Run()
    {
        var count = _constraints.Count;
        if (_walk.Length < count)
        {
            _walk = new TwoBoneIkConstraint[Math.Max(count, _walk.Length * 2)];
        }

        _constraints.CopyTo(_walk);
        CountRoots();
        for (var i = 0; i < count; i++)
        {
            RigPrefetch.Reading(_walk, i, count);
            var constraint = _walk[i];
            _walk[i] = null!;

            // A root changed in the data is seen as its constraint comes up: the chains before it read
            // before it could be pending, and those after it are planned on the new count.
            if (!ReferenceEquals(constraint.CountedRoot, constraint.Root))
            {
                _batch.Structure++;
                CountRoots();
            }

            // The engine's own record of an enabled component on an active object: no walk to the object.
            if (!constraint.EnabledCalled || constraint.Destroyed)
            {
                continue;
            }

            try
            {
                constraint.Solve(_batch);
            }
            catch (Exception exception)
            {
                _host.Log.Exception(exception, $"IK of \"{constraint.Name}\"");
            }
        }

        try
        {
            _batch.Flush();
        }
        catch (Exception exception)
        {
            _batch.Clear();
            _host.Log.Exception(exception, "IK batch");
        }
    }
}
