using Fivefold.Core.Container;
using Fivefold.Core.Managers;
using Fivefold.Core.Pools;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>Every particle effect is spawned here: a pooled copy, placed, played, and given back after its life time.</summary>
public class EffectsManager : SingletonComponent<EffectsManager>
{
    /// <summary>The level's spawn root, or this manager when no level runs.</summary>
    public Transform DefaultTransform =>
        (GameContainer.HasInstance ? GameContainer.Instance.DefaultSpawnObjectsRoot : null) ?? Transform;

    public SpawnedEffect? PlayEffect(EffectSpawnInfo info, Transform? spawnTransform)
    {
        var source = info.SourceEffect;
        if (source == null || !AliveExtensions.IsAlive(source))
        {
            Log.Warning("Can't find effect");
            return null;
        }

        var sourceTransform = source.Transform;
        var isTemplate = sourceTransform.Parent == null;
        var anchor = isTemplate ? spawnTransform ?? DefaultTransform : sourceTransform;
        var parent = isTemplate ? spawnTransform : sourceTransform.Parent;
        var copy = PoolManager.Instance.GetFromPool(source.Object, anchor.Position, anchor.Rotation, parent);
        var particles = copy.GetComponent<ParticleSystem>();
        if (particles == null)
        {
            Log.Warning($"Can't find effect: {copy.Name} has no particle system");
            PoolManager.Instance.ReturnToPool(copy);
            return null;
        }

        var effect = new SpawnedEffect(particles, info);
        if (info.ShouldAutoDestroy)
        {
            effect.DestroyWithDelay(info.LifeTime);
        }

        copy.SetActive(true);
        particles.Play();
        if (!info.UseSourceTransform)
        {
            copy.Transform.LocalScale = sourceTransform.LossyScale;
            copy.Transform.SetParent(DefaultTransform, true);
        }

        return effect;
    }

    /// <summary>Cancels the pending return and gives the copy back now.</summary>
    public void DestroyEffect(SpawnedEffect? effect) => effect?.DestroyWithDelay(0f);

    /// <summary>Back to the pool, unless the copy is gone (destroyed with its level).</summary>
    public static void DestroyPermanently(SpawnedEffect? effect)
    {
        if (effect != null && AliveExtensions.IsAlive(effect.Effect) && PoolManager.HasInstance)
        {
            PoolManager.Instance.ReturnToPool(effect.Effect.Object);
        }
    }
}
