using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.UI;

internal static class SceneObjectAdd
{
    /// <summary>Adds a component built with an initializer and hands it back typed.</summary>
    public static T Add<T>(this SceneObject sceneObject, T component) where T : Component => (T)sceneObject.AddComponent(component);
}
