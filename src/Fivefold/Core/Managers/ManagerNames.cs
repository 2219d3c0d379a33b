namespace Fivefold.Core.Managers;

/// <summary>The name a manager is looked up by: the bare type name, without namespace or generic arity.</summary>
internal static class ManagerNames
{
    public static string Of(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }
}
