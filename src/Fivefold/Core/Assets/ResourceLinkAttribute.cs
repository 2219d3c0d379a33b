namespace Fivefold.Core.Assets;

/// <summary>Tells data tools which asset type an <see cref="AssetLink"/> field expects. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ResourceLinkAttribute : Attribute
{
    public ResourceLinkAttribute(Type? resourceType = null) => ResourceType = resourceType ?? typeof(object);

    public Type ResourceType { get; }
}
