using Fivefold.Core.Haptics;

namespace Fivefold.UI.Hud;

/// <summary>A burst of particles that home in on the counter.</summary>
public class CurrencyParticleAnimationSettings : CurrencyAnimationSettingsBase
{
    public CurrencyParticle? Particle;
    public string CollideSound = string.Empty;
    public ImpactFeedback CollideImpactFeedback = ImpactFeedback.Light;
}
