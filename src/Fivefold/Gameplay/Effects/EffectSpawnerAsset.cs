/*
 * Spawns the asset's described effect through EffectsUtils and then places it; the result is null
 * when no source is set or the spawn fails.
 */
using System.Numerics;
using Fivefold.Core.Container;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>A spawn description kept as a settings asset, spawned at a pose.</summary>
public class EffectSpawnerAsset : SettingsAsset
{
    private EffectSpawnInfo _spawnInfo = new();

    public EffectSpawnInfo SpawnInfo => _spawnInfo;

    public SpawnedEffect? Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_spawnInfo.SourceEffect == null)
        {
            return null;
        }

        // Without a given parent the level's spawn root is used, or none when no container exists.
        parent ??= GameContainer.HasInstance ? GameContainer.Instance.DefaultSpawnObjectsRoot : null;
        var spawned = EffectsUtils.Spawn(_spawnInfo, parent);
        if (spawned != null)
        {
            // Set after spawning, so the requested world pose replaces the one the copy came with.
            spawned.Effect.Transform.Position = position;
            spawned.Effect.Transform.Rotation = rotation;
        }

        return spawned;
    }
}
