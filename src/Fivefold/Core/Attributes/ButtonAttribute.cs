namespace Fivefold.Core.Attributes;

/// <summary>Marks a field for a tool button that calls the named method.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ButtonAttribute(string methodName) : Attribute
{
    public string MethodName { get; } = methodName;
}
