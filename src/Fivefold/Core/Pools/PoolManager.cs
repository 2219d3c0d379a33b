/*
 * Hands out scene object copies and takes them back by mapping a base name to a child ObjectsPool.
 * Every route goes through PoolForObject, which finds the live pool for that name or builds one,
 * and the pool itself reuses or instantiates the copy. Two templates with the same base name
 * therefore share the pool made from whichever came first.
 */
using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Pools;

/// <summary>One pool per template, keyed by the template's base name, so a copy goes back knowing only itself. Pools never shrink.</summary>
public class PoolManager : SingletonComponent<PoolManager>
{
    [NonSerialized] private readonly Dictionary<string, ObjectsPool> _objectsPools = new(StringComparer.Ordinal);

    public SceneObject GetFromPool(SceneObject template) => GetFromPool(template, Vector3.Zero, Quaternion.Identity, null);

    public SceneObject GetFromPool(SceneObject template, Vector3 position) => GetFromPool(template, position, Quaternion.Identity, null);

    public SceneObject GetFromPool(SceneObject template, Transform? parent) => GetFromPool(template, Vector3.Zero, Quaternion.Identity, parent);

    public SceneObject GetFromPool(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // The pool has already activated the copy when the pose is written, and a null parent
        // takes it out from under the pool's transform.
        var copy = PoolForObject(template).GetAvailableObject(null);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.Transform.SetParent(parent, true);
        return copy;
    }

    public void ReturnToPool(SceneObject copy)
    {
        if (!copy.IsAlive())
        {
            return;
        }

        PoolForObject(copy).ReturnObject(copy);
    }

    public ObjectsPool PoolForObject(SceneObject template)
    {
        var key = ComponentUtils.OriginalName(template);
        // A pool destroyed since its last use still has its entry here, so it is rebuilt and the
        // entry overwritten.
        if (_objectsPools.TryGetValue(key, out var pool) && pool.IsAlive())
        {
            return pool;
        }

        var poolObject = new SceneObject(Object.Scene, key + "Pool");
        poolObject.Transform.SetParent(Transform, false);
        pool = poolObject.AddComponent<ObjectsPool>();
        pool.Initialize(template);
        _objectsPools[key] = pool;
        return pool;
    }

    public void InitializePoolForObject(SceneObject template, int count, bool whenEmpty) =>
        PoolForObject(template).Initialize(count, whenEmpty);
}
