namespace Fivefold.Engine.Resources;

/// <summary>Data reads the marked type through the named <see cref="IDataConverter"/> (it needs a parameterless constructor).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class DataConverterAttribute : Attribute
{
    public DataConverterAttribute(Type converterType) => ConverterType = converterType;

    public Type ConverterType { get; }
}
