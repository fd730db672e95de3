using System.Reflection;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore.Reflection;

/// <summary>One port field of a node class: a public instance field whose declared type is a port class.</summary>
/// <remarks>
/// The accessors are typed delegates made once per class (written at build time, or compiled when
/// a class has no built table); the <see cref="FieldInfo"/> is looked up only when asked for.
/// </remarks>
public sealed class PortField
{
    private readonly Func<object, CorePort?> _get;
    private readonly Action<object, CorePort?> _set;
    private readonly Func<object> _create;
    private readonly Func<FieldInfo> _resolve;
    private FieldInfo? _field;

    internal PortField(NodeFieldInfo field, int index, Func<object, CorePort?> get, Action<object, CorePort?> set, Func<object>? create)
    {
        Name = field.Name;
        FieldType = field.FieldType;
        DeclaringType = field.DeclaringType;
        _resolve = field.Resolve;
        Index = index;
        _get = get;
        _set = set;
        _create = create
            ?? throw new InvalidOperationException($"Port field '{field.Name}' of {field.DeclaringType.FullName} has a type without a parameterless constructor.");
        (Kind, IsOutput) = KindOf(field.FieldType);
    }

    /// <summary>The field itself, looked up on first use (for the authoring tools).</summary>
    public FieldInfo Field => _field ??= _resolve();

    public string Name { get; }

    /// <summary>The field's declared type.</summary>
    public Type FieldType { get; }

    /// <summary>The class that declares the field.</summary>
    public Type DeclaringType { get; }

    /// <summary>What the port carries: signals, a component node, or data.</summary>
    public PortKind Kind { get; }

    /// <summary>True for an output port (it keeps the connection records), false for an input.</summary>
    public bool IsOutput { get; }

    /// <summary>The field's place among the class's port fields (base classes first, then declaration order).</summary>
    public int Index { get; }

    /// <summary>The port the field holds, or none.</summary>
    public CorePort? Peek(object node) => _get(node);

    /// <summary>The port the field holds; a missing one is created (new id, no parent), stored in the field and returned.</summary>
    public CorePort Get(object node)
    {
        var port = _get(node);
        if (port is null)
        {
            port = (CorePort)_create();
            _set(node, port);
        }

        return port;
    }

    public void Set(object node, CorePort? port) => _set(node, port);

    private static (PortKind Kind, bool IsOutput) KindOf(Type portType)
    {
        var isOutput = typeof(CoreOutputPort).IsAssignableFrom(portType);
        if (portType == typeof(InputSignal) || portType == typeof(OutputSignal))
        {
            return (PortKind.Signal, isOutput);
        }

        if (portType == typeof(OutputComponent))
        {
            return (PortKind.Component, true);
        }

        for (var t = portType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(InputComponent<>))
            {
                return (PortKind.Component, false);
            }
        }

        return (PortKind.Data, isOutput);
    }

    public override string ToString() => $"{FieldType.Name} {Name}";
}
