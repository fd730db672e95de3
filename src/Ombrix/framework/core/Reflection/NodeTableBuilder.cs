using System.ComponentModel;
using System.Reflection;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore.Reflection;

/// <summary>
/// Collects one node class's table from the code the build wrote for it: the table of its
/// nearest base in another module (<see cref="Inherit"/>), then the fields of the class and its
/// bases in this module in field order, the operations its bound signals name, its marks and its
/// constructor. Only the generated tables call it.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class NodeTableBuilder
{
    private static readonly MethodInfo ExecuteAction = typeof(CoreAction).GetMethod(nameof(CoreAction.ExecuteAction))!;

    private readonly Type _nodeType;
    private readonly List<PortField> _ports = [];
    private readonly List<BoundSignal> _bound = [];
    private readonly List<NodeMemberField> _required = [];
    private readonly List<InjectedField> _injected = [];
    private readonly List<Func<FieldInfo>> _parameters = [];
    private readonly Dictionary<string, Func<PortField, BoundSignal>> _operations = [];
    private readonly List<(PortField Port, string Operation)> _boundPorts = [];
    private BoundSignal[] _inheritedBound = [];
    private Func<object>? _constructor;
    private string? _groupName;
    private bool _isHidden;

    internal NodeTableBuilder(Type nodeType) => _nodeType = nodeType;

    /// <summary>Starts with the table of <paramref name="baseType"/>, the nearest base class declared in another module.</summary>
    public void Inherit(Type baseType)
    {
        var table = NodeClassTable.For(baseType);
        _ports.AddRange(table.PortArray);
        _inheritedBound = table.BoundSignalArray;
        _required.AddRange(table.RequiredArray);
        _injected.AddRange(table.InjectedArray);
        foreach (var field in table.Parameters)
        {
            _parameters.Add(() => field);
        }
    }

    /// <summary>The add-node menu path (or none) and whether the class is left out of the menu.</summary>
    public void Marks(string? groupName, bool isHidden)
    {
        _groupName = groupName;
        _isHidden = isHidden;
    }

    /// <summary>How to make an instance with the parameterless constructor.</summary>
    public void Constructor(Func<object> create) => _constructor = create;

    /// <summary>
    /// The next port field; <paramref name="create"/> is none when its type cannot be made
    /// without arguments, <paramref name="boundOperation"/> names the operation an input signal
    /// is bound to.
    /// </summary>
    public void Port(NodeFieldInfo field, Func<object, CorePort?> get, Action<object, CorePort?> set, Func<object>? create, string? boundOperation = null)
    {
        var port = new PortField(field, _ports.Count, get, set, create);
        _ports.Add(port);
        if (boundOperation is not null)
        {
            _boundPorts.Add((port, boundOperation));
        }
    }

    /// <summary>The next field marked as required; <paramref name="set"/> is none for a read-only field.</summary>
    public void Required(NodeFieldInfo field, Func<object, object?> get, Action<object, object?>? set) =>
        _required.Add(new NodeMemberField(field, get, set));

    /// <summary>The next field marked as injected; <paramref name="set"/> is none for a read-only field.</summary>
    public void Injected(NodeFieldInfo field, Func<object, object?> get, Action<object, object?>? set) =>
        _injected.Add(new InjectedField(new NodeMemberField(field, get, set), NodeClassTable.KindOf(field.FieldType)));

    /// <summary>The next field marked as required, read and written through its <see cref="FieldInfo"/> (a private field of a generic base).</summary>
    public void RequiredByField(NodeFieldInfo field) =>
        _required.Add(ByField(field));

    /// <summary>The next field marked as injected, read and written through its <see cref="FieldInfo"/> (a private field of a generic base).</summary>
    public void InjectedByField(NodeFieldInfo field) =>
        _injected.Add(new InjectedField(ByField(field), NodeClassTable.KindOf(field.FieldType)));

    /// <summary>The next public field marked as an action parameter.</summary>
    public void Parameter(Func<FieldInfo> field) => _parameters.Add(field);

    /// <summary>The operation <paramref name="name"/>, found on the class or a base in this module, without arguments and result.</summary>
    public void Operation(string name, Func<MethodInfo> resolve, Func<object, Action> bind, bool isExecuteAction) =>
        _operations[name] = port => BoundSignal.Bound(port, name, resolve, bind, isExecuteAction);

    /// <summary>
    /// The operation <paramref name="name"/>, not public: its delegate is made over the method
    /// <paramref name="resolve"/> finds, closed over the node as a method-group conversion makes it.
    /// </summary>
    public void HiddenOperation(string name, Func<MethodInfo> resolve, bool isExecuteAction)
    {
        var method = new Lazy<MethodInfo>(resolve);
        _operations[name] = port => BoundSignal.Bound(port, name, resolve, node => (Action)Delegate.CreateDelegate(typeof(Action), node, method.Value), isExecuteAction);
    }

    /// <summary>The operation <paramref name="name"/>, found on the class or a base in this module, returns a value.</summary>
    public void OperationReturnsValue(string name) =>
        _operations[name] = port => BoundSignal.ReturnsValue(_nodeType, port, name);

    /// <summary>
    /// The operation <paramref name="name"/> of the class's own signal, declared (if at all) on a
    /// base of another module: <paramref name="find"/> looks it up on each of them, nearest first.
    /// </summary>
    public void OperationBeyond(string name, Func<MethodInfo?> find) =>
        _operations[name] = port => find() switch
        {
            null => BoundSignal.Missing(_nodeType, port, name),
            { ReturnType: var result } when result != typeof(void) => BoundSignal.ReturnsValue(_nodeType, port, name),
            var method => BoundSignal.Bound(port, name, () => method, node => (Action)Delegate.CreateDelegate(typeof(Action), node, method), method == ExecuteAction),
        };

    private static NodeMemberField ByField(NodeFieldInfo field)
    {
        var info = new Lazy<FieldInfo>(field.Resolve);
        return new NodeMemberField(field, node => info.Value.GetValue(node), (node, value) =>
        {
            if (!info.Value.IsInitOnly)
            {
                info.Value.SetValue(node, value);
            }
        });
    }

    internal NodeClassTable Build()
    {
        // Bound signals in port order: the inherited ones first (resolved again where this module
        // declares an operation of their name), then this module's.
        foreach (var inherited in _inheritedBound)
        {
            _bound.Add(_operations.TryGetValue(inherited.OperationName, out var resolve) ? resolve(inherited.Port) : inherited.Inherited(_nodeType));
        }

        foreach (var (port, operation) in _boundPorts)
        {
            if (!_operations.TryGetValue(operation, out var resolve))
            {
                throw new InvalidOperationException($"The built table of {_nodeType.FullName} does not resolve operation '{operation}'.");
            }

            _bound.Add(resolve(port));
        }

        return new NodeClassTable(_nodeType, _groupName, _isHidden, _constructor, [.. _ports], [.. _bound], [.. _required], [.. _injected], [.. _parameters], isGenerated: true);
    }
}
