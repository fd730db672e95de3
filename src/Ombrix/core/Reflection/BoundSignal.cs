using System.Reflection;

namespace Zolt.AppCore.Reflection;

/// <summary>An <c>InputSignal</c> field with its bound operation, resolved once per class.</summary>
public sealed class BoundSignal
{
    private readonly Func<object, Action>? _bind;

    internal BoundSignal(PortField port, string operationName, MethodInfo? operation, string? error)
    {
        Port = port;
        OperationName = operationName;
        Operation = operation;
        Error = error;
        _bind = operation is null ? null : Accessors.BoundOperation(operation);
    }

    public PortField Port { get; }

    public string OperationName { get; }

    /// <summary>The operation, or none when the name names no operation without arguments and result.</summary>
    public MethodInfo? Operation { get; }

    /// <summary>Why the operation cannot be bound; none when it can.</summary>
    public string? Error { get; }

    /// <summary>A delegate calling the operation on <paramref name="node"/>.</summary>
    public Action Bind(object node) =>
        _bind is null ? throw new InvalidOperationException(Error) : _bind(node);
}
