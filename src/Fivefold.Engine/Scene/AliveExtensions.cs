using System.Diagnostics.CodeAnalysis;

namespace Fivefold.Engine.Scene;

/// <summary>The alive check: false for null and for anything destroyed; once true, the compiler knows it is not null.</summary>
public static class AliveExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject is { Destroyed: false };

    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is { Destroyed: false } && component.Object.IsAlive();
}
