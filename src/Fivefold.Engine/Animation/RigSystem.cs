using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Animation;

/// <summary>Solves the host's enabled IK constraints once per frame, after the animators.</summary>
internal sealed class RigSystem
{
    private readonly GameHost _host;
    private readonly List<TwoBoneIkConstraint> _constraints = new();
    private TwoBoneIkConstraint[] _walk = new TwoBoneIkConstraint[16];
    private readonly TwoBoneIkBatch _batch = new();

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
        }
    }

    public void Remove(TwoBoneIkConstraint constraint) => _constraints.Remove(constraint);

    private void Run()
    {
        var count = _constraints.Count;
        if (_walk.Length < count)
        {
            _walk = new TwoBoneIkConstraint[Math.Max(count, _walk.Length * 2)];
        }

        _constraints.CopyTo(_walk);
        for (var i = 0; i < count; i++)
        {
            var constraint = _walk[i];
            _walk[i] = null!;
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
