using System.Reflection;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore.Reflection;

/// <summary>One port field of a node class: a public instance field whose declared type is a port class.</summary>
public sealed class PortField
{
    private readonly Func<object, CorePort?> _get;
    private readonly Action<object, CorePort?> _set;
    private readonly Func<object> _create;

    internal PortField(FieldInfo field, int index)
    {
        Field = field;
        Index = index;
        _get = Accessors.Getter<CorePort>(field);
        _set = Accessors.Setter<CorePort>(field);
        _create = Accessors.Constructor(field.FieldType)
            ?? throw new InvalidOperationException($"Port field '{field.Name}' of {field.DeclaringType?.FullName} has a type without a parameterless constructor.");
        (Kind, IsOutput) = KindOf(field.FieldType);
    }

    public FieldInfo Field { get; }

    public string Name => Field.Name;

    /// <summary>The field's declared type.</summary>
    public Type FieldType => Field.FieldType;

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
