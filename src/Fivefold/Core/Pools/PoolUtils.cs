/*
 * Static shortcuts that forward to PoolManager.Instance, plus a preload driven by a
 * PoolInitializeInfo.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Pools;

public static class PoolUtils
{
    public static SceneObject GetFromPool(SceneObject template) => PoolManager.Instance.GetFromPool(template);

    public static void ReturnToPool(SceneObject copy) => PoolManager.Instance.ReturnToPool(copy);

    /// <summary>Preloads when the info asks for it or when forced.</summary>
    public static void Initialize(PoolInitializeInfo info, bool isForce = false)
    {
        // Forcing overrides only the flag; without a PoolObject there is nothing to preload and
        // the call does nothing.
        if ((info.ShouldInitializeFromPool || isForce) && info.PoolObject != null)
        {
            PoolManager.Instance.InitializePoolForObject(info.PoolObject, info.PoolInitializeCount, info.InitializeWhenEmpty);
        }
    }
}
