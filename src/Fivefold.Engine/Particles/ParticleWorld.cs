using Fivefold.Engine.Hosting;
using Fivefold.Engine.Rendering;

namespace Fivefold.Engine.Particles;

/// <summary>The enabled particle systems of one host, stepped after the frame's updates.</summary>
public sealed class ParticleWorld
{
    private readonly RenderRegistry<ParticleSystem> _systems = new();
    private int _seeds;

    private ParticleWorld(GameHost host)
    {
        Host = host;
        host.Hook(FramePhase.Update, Step, FrameOrder.Update.Particles);
    }

    public GameHost Host { get; }

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    public static ParticleWorld Of(GameHost host)
    {
        var world = host.GetService<ParticleWorld>();
        if (world == null)
        {
            world = new ParticleWorld(host);
            host.SetService(world);
        }

        return world;
    }

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    /// <summary>Seeds that differ per system and repeat from run to run with the host's seed.</summary>
    internal int NextSeed() => unchecked(Host.Random.Seed * 7919 + ++_seeds * 104729);

    private void Step()
    {
        var time = Host.Time;
        var scaled = time.FrameDeltaTime;
        var real = time.UnscaledDeltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Step(scaled, real);
        }
    }
}
