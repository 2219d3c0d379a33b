using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Physics;

/// <summary>
/// Holds a library object for one component. Copying a component shares the holder instead of cloning
/// the library's object graph, and the copy, not being the owner, sees nothing until it makes its own.
/// </summary>
internal sealed class NativeRef<T>(object owner, T value) : ISharedAsset where T : class
{
    public object Owner { get; } = owner;

    public T Value { get; } = value;

    public static T? Of(NativeRef<T>? holder, object owner) => holder != null && holder.Owner == owner ? holder.Value : null;
}
