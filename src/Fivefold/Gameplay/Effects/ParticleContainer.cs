using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>The particle systems of an effect, as stored in its data (every system on the object and below it when left empty).</summary>
public class ParticleContainer : Component
{
    private ParticleSystem[]? _particles;

    public ParticleSystem[] Particles => _particles ??= Object.GetComponentsInChildren<ParticleSystem>(true);
}
