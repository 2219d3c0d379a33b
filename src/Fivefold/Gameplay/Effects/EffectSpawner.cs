using Fivefold.Core.Pools;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>A component that owns a spawn description and prewarms its pool at wake.</summary>
public class EffectSpawner : Component
{
    private EffectSpawnInfo info = new();
    private PoolInitializeInfo poolInitializeInfo = PoolInitializeInfo.Default;

    public EffectSpawnInfo Info => info;

    public void Preload(bool isForce = false)
    {
        if (info.SourceEffect == null)
        {
            return;
        }

        poolInitializeInfo.PoolObject = info.SourceEffect.Object;
        PoolUtils.Initialize(poolInitializeInfo, isForce);
    }

    protected override void OnWake()
    {
        var source = info.SourceEffect;
        if (source == null)
        {
            return;
        }

        // A source standing in the scene is only the example of where the copies go.
        if (source.Transform.Parent != null)
        {
            source.Object.SetActive(false);
        }

        Preload(false);
    }
}
