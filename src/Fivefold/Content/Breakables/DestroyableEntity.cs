using Fivefold.Engine.Scene;

namespace Fivefold.Content.Breakables;

/// <summary>A part of a destroyable prop (a collider further down its tree) that passes the request up.</summary>
public class DestroyableEntity : Component, IDestroyable
{
    [NonSerialized] private CollisionDestroyableObject? _destroyableObject;

    /// <summary>The prop it forwards to: the one set, else the nearest one among its parents.</summary>
    public CollisionDestroyableObject? DestroyableObject =>
        _destroyableObject.IsAlive() ? _destroyableObject : _destroyableObject = GetComponentInParent<CollisionDestroyableObject>(true);

    public void Hide() => DestroyableObject?.Hide();
}
