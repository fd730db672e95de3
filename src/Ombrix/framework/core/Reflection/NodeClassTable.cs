using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore.Reflection;

/// <summary>
/// Everything wiring, storage and the authoring tools need to know about one node class, made
/// once and cached (written at build time for the classes of compiled modules, see <see cref="For"/>): its port fields in field order (base classes first, then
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
    private static readonly ConcurrentDictionary<Type, NodeClassTable> Cache = new();
    private static readonly ConcurrentDictionary<Assembly, INodeTableSource?> Sources = new();

    private readonly Func<object>? _constructor;
    private readonly Func<FieldInfo>[] _parameters;
    private IReadOnlyList<FieldInfo>? _parameterFields;

    internal NodeClassTable(
        Type type,
        string? groupName,
        bool isHidden,
        Func<object>? constructor,
        PortField[] ports,
        BoundSignal[] bound,
        NodeMemberField[] required,
        InjectedField[] injected,
        Func<FieldInfo>[] parameters,
        bool isGenerated)
    {
        NodeType = type;
        IsAction = type.IsSubclassOf(typeof(CoreAction));
        IsComponent = type.IsSubclassOf(typeof(CoreComponent));
        GroupName = groupName;
        IsHidden = isHidden;
        IsGenerated = isGenerated;
        _constructor = constructor;
        PortArray = ports;
        InputSignalArray = [.. ports.Where(p => p.FieldType == typeof(InputSignal))];
        OutputSignalArray = [.. ports.Where(p => p.FieldType == typeof(OutputSignal))];
        OutputComponentArray = [.. ports.Where(p => p.FieldType == typeof(OutputComponent))];
        OutputDataArray = [.. ports.Where(p => IsOutputData(p.FieldType))];
        BoundSignalArray = bound;
        RequiredArray = required;
        InjectedArray = injected;
        _parameters = parameters;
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

    /// <summary>Public fields with <see cref="ActionParameterAttribute"/>, in field order (looked up on first use, for the authoring tools).</summary>
    public IReadOnlyList<FieldInfo> Parameters => _parameterFields ??= Array.ConvertAll(_parameters, static resolve => resolve());

    /// <summary>True when the table was written at build time; false when it was made by reflection at run time.</summary>
    public bool IsGenerated { get; }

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
    /// <remarks>
    /// A table written at build time into the class's module is used when there is one. Otherwise
    /// (a generic class, a class made in memory) it is made by reflection, which needs code
    /// generation at run time; a natively compiled process has none and gets an error instead.
    /// Scenes and templates build the tables of their classes while they load (<see cref="Prepare"/>).
    /// </remarks>
    public static NodeClassTable For(Type nodeType)
    {
        ArgumentNullException.ThrowIfNull(nodeType);
        return Cache.TryGetValue(nodeType, out var table) ? table : Cache.GetOrAdd(nodeType, Build);
    }

    /// <summary>Builds the table of <paramref name="nodeType"/> now when it is a node class, so that its first use costs nothing.</summary>
    public static void Prepare(Type nodeType)
    {
        ArgumentNullException.ThrowIfNull(nodeType);
        if (!Cache.ContainsKey(nodeType) && IsNodeClass(nodeType))
        {
            For(nodeType);
        }
    }

    /// <summary>The node class named <paramref name="fullName"/> among those <paramref name="assembly"/> has built tables for, or none.</summary>
    public static Type? FindBuiltClass(Assembly assembly, string fullName)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return Sources.GetOrAdd(assembly, FindSource)?.FindNodeType(fullName);
    }

    /// <summary>Every node class <paramref name="assembly"/> has built tables for (none for a module without them), for the authoring tools' menus.</summary>
    public static IReadOnlyCollection<Type> BuiltClasses(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return Sources.GetOrAdd(assembly, FindSource)?.NodeTypes ?? [];
    }

    /// <summary>The class is or derives from <see cref="CoreAction"/> or <see cref="CoreComponent"/> and has no open type parameters.</summary>
    internal static bool IsNodeClass(Type type) =>
        !type.ContainsGenericParameters
        && (type == typeof(CoreAction) || type == typeof(CoreComponent) || type.IsSubclassOf(typeof(CoreAction)) || type.IsSubclassOf(typeof(CoreComponent)));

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

    private static NodeClassTable Build(Type nodeType)
    {
        var source = Sources.GetOrAdd(nodeType.Assembly, FindSource);
        if (source is not null)
        {
            var builder = new NodeTableBuilder(nodeType);
            if (source.Describe(nodeType, builder))
            {
                return builder.Build();
            }
        }

        if (RuntimeFeature.IsDynamicCodeSupported)
        {
            return NodeTableReflector.Reflect(nodeType);
        }

        throw new InvalidOperationException($"{nodeType.FullName} has no node class table built into its module, and this process cannot make one at run time.");
    }

    private static INodeTableSource? FindSource(Assembly assembly) =>
        assembly.GetCustomAttribute<GeneratedNodeTablesAttribute>() is { } mark
            ? (INodeTableSource?)Activator.CreateInstance(mark.SourceType)
            : null;

    private static bool IsOutputData(Type fieldType) =>
        fieldType.IsSubclassOf(typeof(CoreOutputPort))
        && fieldType.IsGenericType
        && fieldType.GetGenericTypeDefinition() == typeof(OutputData<>);

    internal static InjectionKind KindOf(Type fieldType)
    {
        if (fieldType.IsSubclassOf(typeof(CoreComponent)))
        {
            return InjectionKind.Node;
        }

        return fieldType.IsSubclassOf(typeof(Component)) ? InjectionKind.EngineComponent : InjectionKind.None;
    }
}
