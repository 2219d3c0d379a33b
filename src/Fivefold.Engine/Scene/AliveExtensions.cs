namespace Fivefold.Engine.Scene;

/// <summary>The alive check: false for null and for anything destroyed.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this SceneObject? sceneObject) => sceneObject is { Destroyed: false };

    public static bool IsAlive(this Component? component) => component is { Destroyed: false } && component.Object.IsAlive();
}
