using System.Collections.Concurrent;
using System.Reflection;
using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore.Reflection;

/// <summary>
/// Everything wiring, storage and the authoring tools need to know about one node class, found
/// by reflection once and cached: its port fields in field order (base classes first, then
/// declaration order), the ports of each kind wiring walks, the bound input signals with their
/// operations as delegate factories, the required and injected fields, the action parameters,
/// the add-node menu marks and a constructor.
/// </summary>
/// <remarks>
/// Kinds are told apart as wiring needs them: input signals, output signals and output
/// components by exact field type; output data ports by derivation (a strict subclass of
/// <see cref="CoreOutputPort"/> that is an <see cref="OutputData{T}"/>). Safe to use from any thread.
/// </remarks>
public sealed class NodeClassTable
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, NodeClassTable> Cache = new();

    private readonly Func<object>? _constructor;

    private NodeClassTable(Type type)
    {
        NodeType = type;
        IsAction = type.IsSubclassOf(typeof(CoreAction));
        IsComponent = type.IsSubclassOf(typeof(CoreComponent));
        GroupName = type.GetCustomAttribute<NodeGraphGroupNameAttribute>(inherit: false)?.GroupName;
        IsHidden = type.IsDefined(typeof(NodeGraphHiddenAttribute), inherit: false);
        _constructor = Accessors.Constructor(type);

        var fields = FieldsInOrder(type);
        var ports = new List<PortField>();
        var bound = new List<BoundSignal>();
        var required = new List<NodeMemberField>();
        var injected = new List<InjectedField>();
        var parameters = new List<FieldInfo>();
        foreach (var field in fields)
        {
            if (field.IsPublic && typeof(CorePort).IsAssignableFrom(field.FieldType))
            {
                var port = new PortField(field, ports.Count);
                ports.Add(port);
                if (field.FieldType == typeof(InputSignal) && field.GetCustomAttribute<BindInputSignalAttribute>() is { } mark)
                {
                    bound.Add(ResolveOperation(type, port, mark.BindedMethodName));
                }
            }

            if (field.IsDefined(typeof(NotNullAttribute)))
            {
                required.Add(new NodeMemberField(field));
            }

            if (field.IsDefined(typeof(InjectComponentAttribute)))
            {
                injected.Add(new InjectedField(new NodeMemberField(field), KindOf(field.FieldType)));
            }

            if (field.IsPublic && field.IsDefined(typeof(ActionParameterAttribute)))
            {
                parameters.Add(field);
            }
        }

        PortArray = [.. ports];
        InputSignalArray = [.. ports.Where(p => p.FieldType == typeof(InputSignal))];
        OutputSignalArray = [.. ports.Where(p => p.FieldType == typeof(OutputSignal))];
        OutputComponentArray = [.. ports.Where(p => p.FieldType == typeof(OutputComponent))];
        OutputDataArray = [.. ports.Where(p => IsOutputData(p.FieldType))];
        BoundSignalArray = [.. bound];
        RequiredArray = [.. required];
        InjectedArray = [.. injected];
        Parameters = parameters;
    }

    public Type NodeType { get; }

    /// <summary>The class strictly derives from <see cref="CoreAction"/>.</summary>
    public bool IsAction { get; }

    /// <summary>The class strictly derives from <see cref="CoreComponent"/>.</summary>
    public bool IsComponent { get; }

    /// <summary>The add-node menu path, or none.</summary>
    public string? GroupName { get; }

    /// <summary>Left out of the add-node menu.</summary>
    public bool IsHidden { get; }

    /// <summary>Every port field, in field order.</summary>
    public IReadOnlyList<PortField> Ports => PortArray;

    /// <summary>Port fields declared exactly as <see cref="InputSignal"/>.</summary>
    public IReadOnlyList<PortField> InputSignals => InputSignalArray;

    /// <summary>Port fields declared exactly as <see cref="OutputSignal"/>.</summary>
    public IReadOnlyList<PortField> OutputSignals => OutputSignalArray;

    /// <summary>Port fields declared exactly as <see cref="OutputComponent"/>.</summary>
    public IReadOnlyList<PortField> OutputComponents => OutputComponentArray;

    /// <summary>Port fields whose type is an <see cref="OutputData{T}"/>.</summary>
    public IReadOnlyList<PortField> OutputData => OutputDataArray;

    /// <summary>Input signals with a <see cref="BindInputSignalAttribute"/>, in field order.</summary>
    public IReadOnlyList<BoundSignal> BoundSignals => BoundSignalArray;

    /// <summary>Fields of any visibility with <see cref="NotNullAttribute"/>, in field order.</summary>
    public IReadOnlyList<NodeMemberField> RequiredFields => RequiredArray;

    /// <summary>Fields of any visibility with <see cref="InjectComponentAttribute"/>, in field order.</summary>
    public IReadOnlyList<InjectedField> InjectedFields => InjectedArray;

    /// <summary>Public fields with <see cref="ActionParameterAttribute"/>, in field order.</summary>
    public IReadOnlyList<FieldInfo> Parameters { get; }

    /// <summary>True when the class can be made with a parameterless constructor.</summary>
    public bool IsConstructible => _constructor is not null;

    internal PortField[] PortArray { get; }

    internal PortField[] InputSignalArray { get; }

    internal PortField[] OutputSignalArray { get; }

    internal PortField[] OutputComponentArray { get; }

    internal PortField[] OutputDataArray { get; }

    internal BoundSignal[] BoundSignalArray { get; }

    internal NodeMemberField[] RequiredArray { get; }

    internal InjectedField[] InjectedArray { get; }

    /// <summary>The table of <paramref name="nodeType"/>, built on first use.</summary>
    public static NodeClassTable For(Type nodeType)
    {
        ArgumentNullException.ThrowIfNull(nodeType);
        return Cache.TryGetValue(nodeType, out var table) ? table : Cache.GetOrAdd(nodeType, static t => new NodeClassTable(t));
    }

    /// <summary>A new instance made with the parameterless constructor.</summary>
    public object CreateInstance() =>
        _constructor is null
            ? throw new InvalidOperationException($"{NodeType.FullName} has no parameterless constructor or is abstract.")
            : _constructor();

    /// <summary>The port field named <paramref name="name"/>, or none.</summary>
    public PortField? FindPort(string name)
    {
        foreach (var port in PortArray)
        {
            if (port.Name == name)
            {
                return port;
            }
        }

        return null;
    }

    /// <summary>All instance fields, base classes first, each class's in declaration order.</summary>
    internal static List<FieldInfo> FieldsInOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            fields.AddRange(t.GetFields(DeclaredInstance).OrderBy(f => f.MetadataToken));
        }

        return fields;
    }

    private static bool IsOutputData(Type fieldType) =>
        fieldType.IsSubclassOf(typeof(CoreOutputPort))
        && fieldType.IsGenericType
        && fieldType.GetGenericTypeDefinition() == typeof(OutputData<>);

    private static InjectionKind KindOf(Type fieldType)
    {
        if (fieldType.IsSubclassOf(typeof(CoreComponent)))
        {
            return InjectionKind.Node;
        }

        return fieldType.IsSubclassOf(typeof(Component)) ? InjectionKind.EngineComponent : InjectionKind.None;
    }

    /// <summary>The operation named <paramref name="name"/>: the most derived one, of any visibility, without arguments.</summary>
    private static BoundSignal ResolveOperation(Type type, PortField port, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, DeclaredInstance, Type.EmptyTypes);
            if (method is null)
            {
                continue;
            }

            return method.ReturnType == typeof(void)
                ? new BoundSignal(port, name, method, null)
                : new BoundSignal(port, name, null, $"Operation '{name}' of {type.FullName} returns a value; '{port.Name}' cannot be bound to it.");
        }

        return new BoundSignal(port, name, null, $"{type.FullName} has no operation '{name}' without arguments to bind '{port.Name}' to.");
    }
}
