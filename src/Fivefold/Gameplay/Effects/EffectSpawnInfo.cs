namespace Fivefold.Gameplay.Effects;

/// <summary>What to spawn and for how long. The source particle system joins when particles land.</summary>
public class EffectSpawnInfo
{
    public bool UseSourceTransform = true;
    public bool ShouldAutoDestroy = true;
    public float LifeTime = 5f;
    public bool IsUnscaled;
}
