using Fivefold.Core.Managers;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>Footsteps of the fingers; they come with finger stepping. A paint pool switches footprints on for a while.</summary>
public class StepInfoController : Component, IFullInititable
{
    private EffectSpawner? _stepEffect;

    public bool UseStepParticles { get; set; }

    /// <summary>The footprint the steps leave while <see cref="UseStepParticles"/> is on.</summary>
    public ParticleSystem? StepParticle => _stepEffect?.Info.SourceEffect;

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    public void SetStepParticle(ParticleSystem? particle)
    {
        if (_stepEffect != null)
        {
            _stepEffect.Info.SourceEffect = particle;
        }
    }
}
