using System.Reflection;

namespace Zolt.AppCore.Reflection;

/// <summary>An <c>InputSignal</c> field with its bound operation, resolved once per class.</summary>
public sealed class BoundSignal
{
    private readonly Func<object, Action>? _bind;
    private readonly Func<MethodInfo>? _resolve;
    private readonly bool _returnsValue;
    private MethodInfo? _operation;

    private BoundSignal(PortField port, string operationName, Func<MethodInfo>? resolve, Func<object, Action>? bind, bool isExecuteAction, string? error, bool returnsValue)
    {
        Port = port;
        OperationName = operationName;
        _resolve = resolve;
        _bind = bind;
        IsExecuteAction = isExecuteAction;
        Error = error;
        _returnsValue = returnsValue;
    }

    /// <summary>The operation is <see cref="CoreAction.ExecuteAction"/>, which firing may call without the delegate.</summary>
    internal bool IsExecuteAction { get; }

    public PortField Port { get; }

    public string OperationName { get; }

    /// <summary>The operation (looked up on first use), or none when the name names no operation without arguments and result.</summary>
    public MethodInfo? Operation => _resolve is null ? null : _operation ??= _resolve();

    /// <summary>Why the operation cannot be bound; none when it can.</summary>
    public string? Error { get; }

    /// <summary>A delegate calling the operation on <paramref name="node"/>.</summary>
    public Action Bind(object node) =>
        _bind is null ? throw new InvalidOperationException(Error) : _bind(node);

    /// <summary>A signal bound to an operation; <paramref name="bind"/> makes the closed delegate a method-group conversion makes.</summary>
    internal static BoundSignal Bound(PortField port, string operationName, Func<MethodInfo> resolve, Func<object, Action> bind, bool isExecuteAction) =>
        new(port, operationName, resolve, bind, isExecuteAction, null, returnsValue: false);

    /// <summary>A signal whose operation of <paramref name="nodeType"/> returns a value.</summary>
    internal static BoundSignal ReturnsValue(Type nodeType, PortField port, string operationName) =>
        new(port, operationName, null, null, false, $"Operation '{operationName}' of {nodeType.FullName} returns a value; '{port.Name}' cannot be bound to it.", returnsValue: true);

    /// <summary>A signal whose operation <paramref name="nodeType"/> does not have.</summary>
    internal static BoundSignal Missing(Type nodeType, PortField port, string operationName) =>
        new(port, operationName, null, null, false, $"{nodeType.FullName} has no operation '{operationName}' without arguments to bind '{port.Name}' to.", returnsValue: false);

    /// <summary>This resolution as seen from <paramref name="nodeType"/>, a class derived from the one it was made for that declares no operation of the name.</summary>
    internal BoundSignal Inherited(Type nodeType)
    {
        if (Error is null)
        {
            return this;
        }

        return _returnsValue ? ReturnsValue(nodeType, Port, OperationName) : Missing(nodeType, Port, OperationName);
    }
}
