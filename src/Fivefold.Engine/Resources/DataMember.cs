using System.Reflection;

namespace Fivefold.Engine.Resources;

/// <summary>
/// One member data names: an instance field or a property with a setter, of any visibility. A field marked
/// [NonSerialized] (for a property, its backing field) is run-time state, which data may not set.
/// </summary>
internal sealed class DataMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public DataMember(FieldInfo field)
    {
        _field = field;
        Type = field.FieldType;
        Name = field.Name;
        Member = field;
        IsState = field.IsDefined(typeof(NonSerializedAttribute));
    }

    public DataMember(PropertyInfo property)
    {
        _property = property;
        Type = property.PropertyType;
        Name = property.Name;
        Member = property;
        IsState = property.DeclaringType?.GetField($"<{property.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)?.IsDefined(typeof(NonSerializedAttribute)) == true;
    }

    public string Name { get; }

    public Type Type { get; }

    public MemberInfo Member { get; }

    public bool IsState { get; }

    /// <summary>
    /// False only for a property without a getter, on which Get would throw; check this before
    /// reading an existing value.
    /// </summary>
    public bool CanRead => _field != null || _property!.GetMethod != null;

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}
