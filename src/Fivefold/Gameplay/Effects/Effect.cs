/*
 * Replays a cached list of particle systems, which stays empty until ReloadParticleSystems fills
 * it, so Replay does nothing before that.
 */
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>A group of particle systems replayed together.</summary>
public class Effect : Component
{
    [NonSerialized] private List<ParticleSystem> particleSystems = new();

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public void ReloadParticleSystems() => particleSystems = Object.GetComponentsInChildren<ParticleSystem>().ToList();

    public void Replay()
    {
        foreach (var system in particleSystems)
        {
            // Stopped first so that Play is not called on a system still running.
            system.Stop();
            system.Play();
        }
    }
}
