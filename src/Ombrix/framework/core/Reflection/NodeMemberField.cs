using System.Reflection;

namespace Zolt.AppCore.Reflection;

/// <summary>A marked non-port field of a node class (required or injected), with typed accessors made once per class.</summary>
public sealed class NodeMemberField
{
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;
    private readonly Func<FieldInfo> _resolve;
    private FieldInfo? _field;

    /// <param name="set">None for a read-only field, which setting leaves as it is.</param>
    internal NodeMemberField(NodeFieldInfo field, Func<object, object?> get, Action<object, object?>? set)
    {
        Name = field.Name;
        FieldType = field.FieldType;
        _resolve = field.Resolve;
        _get = get;
        _set = set ?? (static (_, _) => { });
    }

    /// <summary>The field itself, looked up on first use (for the authoring tools).</summary>
    public FieldInfo Field => _field ??= _resolve();

    public string Name { get; }

    public Type FieldType { get; }

    public object? GetValue(object node) => _get(node);

    public void SetValue(object node, object? value) => _set(node, value);
}
