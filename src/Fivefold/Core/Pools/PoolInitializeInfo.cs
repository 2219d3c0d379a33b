using Fivefold.Engine.Scene;

namespace Fivefold.Core.Pools;

/// <summary>How an owner preloads a pool for its template.</summary>
public class PoolInitializeInfo
{
    public bool ShouldInitializeFromPool;
    public int PoolInitializeCount = 10;
    public bool InitializeWhenEmpty = true;
    [NonSerialized] public SceneObject? PoolObject;

    public static PoolInitializeInfo Default => new();
}
