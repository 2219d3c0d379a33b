namespace Fivefold.Engine.Resources;

/// <summary>
/// Marks a string field that holds an asset GUID (an asset link's target): loading checks that a non-empty
/// value is in the "guids" map, so a broken link is a data fault named with its file and field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GuidReferenceAttribute : Attribute
{
}
