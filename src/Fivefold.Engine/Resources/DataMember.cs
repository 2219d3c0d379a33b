/*
 * Puts a field or a property behind one Get and Set pair, so that code filling objects from data
 * need not tell them apart. Each constructor sets exactly one of the two backing references, and
 * each access tests the field first.
 */
using System.Reflection;

namespace Fivefold.Engine.Resources;

/// <summary>One member data can set: an instance field or a property with a setter, of any visibility.</summary>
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
    }

    public DataMember(PropertyInfo property)
    {
        _property = property;
        Type = property.PropertyType;
        Name = property.Name;
        Member = property;
    }

    public string Name { get; }

    public Type Type { get; }

    public MemberInfo Member { get; }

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
