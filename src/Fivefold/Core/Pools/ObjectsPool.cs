using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Pools;

/// <summary>Free copies of one template. Slots keep their places: a copy handed out leaves a hole that the next return fills.</summary>
public class ObjectsPool : Component
{
    [NonSerialized] private SceneObject? _targetObject;
    [NonSerialized] private readonly List<SceneObject?> _availableObjects = new();
    [NonSerialized] private int _availableObjectsCount;
    [NonSerialized] private string _baseName = string.Empty;

    public int AvailableObjectsCount => _availableObjectsCount;

    /// <summary>Slots, free or holes.</summary>
    public int SlotsCount => _availableObjects.Count;

    public SceneObject? TargetObject => _targetObject;

    public SceneObject AvailableObject => GetAvailableObject(null);

    public void Initialize(SceneObject template)
    {
        _baseName = ComponentUtils.OriginalName(template);
        _targetObject = Object.Scene.Instantiate(template, Transform);
        _targetObject.Name = _baseName;
        _targetObject.SetActive(false);
    }

    public SceneObject GetAvailableObject(Transform? root)
    {
        SceneObject? taken = null;
        for (var i = 0; i < _availableObjects.Count && taken == null; i++)
        {
            var slot = _availableObjects[i];
            if (slot == null)
            {
                continue;
            }

            _availableObjects[i] = null;
            _availableObjectsCount--;
            // A copy destroyed while it sat here is dropped, never handed out again.
            if (slot.IsAlive())
            {
                taken = slot;
            }
        }

        if (taken == null)
        {
            taken = Object.Scene.Instantiate(_targetObject!, root ?? Transform);
            taken.Name = _baseName;
            PutAway(taken);
        }

        taken.SetActive(true);
        return taken;
    }

    public void ReturnObject(SceneObject copy)
    {
        // A destroyed copy cannot come back to life: reusing it would hand out a dead object.
        if (!copy.IsAlive())
        {
            return;
        }

        var hole = _availableObjects.IndexOf(null);
        if (hole >= 0)
        {
            _availableObjects[hole] = copy;
        }
        else
        {
            _availableObjects.Add(copy);
        }

        _availableObjectsCount++;
        PutAway(copy);
    }

    /// <summary>Creates copies into the pool, unless asked to fill only an empty pool and it has any slot at all.</summary>
    public void Initialize(int count, bool whenEmpty)
    {
        if (whenEmpty && _availableObjects.Count > 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var copy = Object.Scene.Instantiate(_targetObject!, Transform);
            copy.Name = _baseName;
            ReturnObject(copy);
        }
    }

    private void PutAway(SceneObject copy)
    {
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, true);
        copy.Transform.LocalScale = _targetObject?.Transform.LocalScale ?? Vector3.One;
    }
}
