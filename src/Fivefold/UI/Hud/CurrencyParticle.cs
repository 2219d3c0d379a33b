using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Hud;

/// <summary>A particle burst whose particles home in on a counter.</summary>
public class CurrencyParticle : Component
{
    protected ParticleHoming? _particleHoming;
    protected ParticleSystem? _mainParticle;

    public ParticleHoming? ParticleHoming => _particleHoming;

    public ParticleSystem? MainParticle => _mainParticle;
}
