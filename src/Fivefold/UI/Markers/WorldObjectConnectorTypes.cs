namespace Fivefold.UI.Markers;

/// <summary>Names of the marker registries a level can hold.</summary>
public static class WorldObjectConnectorTypes
{
    public const string Default = "Default";
}
