using Fivefold.Engine.Particles;

namespace Fivefold.Gameplay.Effects;

/// <summary>What to spawn and for how long: a template effect, or one standing in the scene as the example.</summary>
public class EffectSpawnInfo
{
    public ParticleSystem? SourceEffect;
    public bool UseSourceTransform = true;
    public bool ShouldAutoDestroy = true;
    public float LifeTime = 5f;
    public bool IsUnscaled;
}
