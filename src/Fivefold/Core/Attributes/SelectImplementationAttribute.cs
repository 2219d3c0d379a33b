namespace Fivefold.Core.Attributes;

/// <summary>Lets a tool choose the implementing type of the field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SelectImplementationAttribute(Type fieldType) : Attribute
{
    public Type FieldType { get; } = fieldType;
}
