using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>A component that owns a spawn description.</summary>
public class EffectSpawner : Component
{
    private EffectSpawnInfo info = new();

    public EffectSpawnInfo Info => info;
}
