using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>Pooled particle effects. Spawns nothing yet: the effects work fills it in.</summary>
public class EffectsManager : SingletonComponent<EffectsManager>
{
    public SpawnedEffect? PlayEffect(EffectSpawnInfo info, Transform? spawnTransform) => null;
}
