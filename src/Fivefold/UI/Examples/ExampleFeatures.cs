using System.Reflection;
using Fivefold.Engine.Logging;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Examples;

/// <summary>
/// Reaches the example hub's features by type name: the hub names screens and managers of features that
/// may not be part of this build, and lights each one up as soon as its type is.
/// </summary>
public static class ExampleFeatures
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>A type of the game by its short name, or null when this build has none.</summary>
    public static Type? FindType(string typeName)
    {
        foreach (var type in typeof(ExampleFeatures).Assembly.GetTypes())
        {
            if (type.Name == typeName && !type.IsAbstract && !type.IsGenericTypeDefinition)
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>Shows the screen or popup of that class through the screens manager; null when there is none.</summary>
    public static ScreenBase? Open(string typeName)
    {
        var type = FindType(typeName);
        if (type == null || !typeof(ScreenBase).IsAssignableFrom(type))
        {
            return null;
        }

        var name = typeof(PopupBase).IsAssignableFrom(type) ? nameof(ScreensManager.ShowPopup) : nameof(ScreensManager.ShowScreen);
        foreach (var method in typeof(ScreensManager).GetMethods(PublicInstance))
        {
            if (method.Name == name && method.IsGenericMethodDefinition && method.GetParameters().Length == 1)
            {
                return method.MakeGenericMethod(type).Invoke(ScreensManager.Instance, new object?[] { null }) as ScreenBase;
            }
        }

        return null;
    }

    /// <summary>Forces the manager of that class into existence; false when this build has no such manager.</summary>
    public static bool DummyCall(string typeName)
    {
        var type = FindType(typeName);
        var instance = type?.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
        var dummyCall = type?.GetMethod("DummyCall", PublicInstance, Type.EmptyTypes);
        if (instance == null || dummyCall == null)
        {
            return false;
        }

        try
        {
            dummyCall.Invoke(instance.GetValue(null), null);
            return true;
        }
        catch (TargetInvocationException exception)
        {
            Log.Error($"ExampleFeatures: {typeName}.DummyCall failed: {exception.InnerException?.Message}");
            return false;
        }
    }
}
