using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>The one path by which effects are spawned.</summary>
public static class EffectsUtils
{
    public static SpawnedEffect? Spawn(EffectSpawner spawner) => Spawn(spawner.Info, spawner.Transform);

    public static SpawnedEffect? Spawn(EffectSpawnInfo info, Transform? spawnTransform) =>
        EffectsManager.Instance.PlayEffect(info, spawnTransform);
}
