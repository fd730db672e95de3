using System.Reflection;

namespace Zolt.AppCore.Reflection;

/// <summary>A marked non-port field of a node class (required or injected), with compiled accessors.</summary>
public sealed class NodeMemberField
{
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;

    internal NodeMemberField(FieldInfo field)
    {
        Field = field;
        _get = Accessors.Getter<object>(field);
        _set = field.IsInitOnly ? static (_, _) => { } : Accessors.Setter<object>(field);
    }

    public FieldInfo Field { get; }

    public string Name => Field.Name;

    public Type FieldType => Field.FieldType;

    public object? GetValue(object node) => _get(node);

    public void SetValue(object node, object? value) => _set(node, value);
}
