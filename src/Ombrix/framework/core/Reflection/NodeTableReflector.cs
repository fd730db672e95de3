using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using NotNullAttribute = Zolt.AppCore.Attributes.NotNullAttribute;

namespace Zolt.AppCore.Reflection;

/// <summary>
/// Makes a node class table by reflection and compiled accessors, for the classes that have no
/// table written at build time: generic node classes and classes made in memory. It reads every
/// field of the class and its bases and compiles code, so it needs the class's whole metadata and
/// code generation at run time; a natively compiled process never comes here.
/// </summary>
internal static class NodeTableReflector
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private const string Reason = "Node classes without a table written at build time are read by reflection and get compiled accessors.";

    private static readonly MethodInfo ExecuteAction = typeof(CoreAction).GetMethod(nameof(CoreAction.ExecuteAction))!;

    [RequiresUnreferencedCode(Reason)]
    [RequiresDynamicCode(Reason)]
    public static NodeClassTable Reflect(Type type)
    {
        var groupName = type.GetCustomAttribute<NodeGraphGroupNameAttribute>(inherit: false)?.GroupName;
        var isHidden = type.IsDefined(typeof(NodeGraphHiddenAttribute), inherit: false);
        var constructor = Accessors.Constructor(type);

        var ports = new List<PortField>();
        var bound = new List<BoundSignal>();
        var required = new List<NodeMemberField>();
        var injected = new List<InjectedField>();
        var parameters = new List<Func<FieldInfo>>();
        foreach (var field in FieldsInOrder(type))
        {
            if (field.IsPublic && typeof(CorePort).IsAssignableFrom(field.FieldType))
            {
                var port = new PortField(Describe(field), ports.Count, Accessors.Getter<CorePort>(field), Accessors.Setter<CorePort>(field), Accessors.Constructor(field.FieldType));
                ports.Add(port);
                if (field.FieldType == typeof(InputSignal) && field.GetCustomAttribute<BindInputSignalAttribute>() is { } mark)
                {
                    bound.Add(ResolveOperation(type, port, mark.BindedMethodName));
                }
            }

            if (field.IsDefined(typeof(NotNullAttribute)))
            {
                required.Add(Member(field));
            }

            if (field.IsDefined(typeof(InjectComponentAttribute)))
            {
                injected.Add(new InjectedField(Member(field), NodeClassTable.KindOf(field.FieldType)));
            }

            if (field.IsPublic && field.IsDefined(typeof(ActionParameterAttribute)))
            {
                parameters.Add(() => field);
            }
        }

        return new NodeClassTable(type, groupName, isHidden, constructor, [.. ports], [.. bound], [.. required], [.. injected], [.. parameters], isGenerated: false);
    }

    /// <summary>All instance fields, base classes first, each class's in declaration order.</summary>
    [RequiresUnreferencedCode(Reason)]
    private static List<FieldInfo> FieldsInOrder(Type type)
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

    private static NodeFieldInfo Describe(FieldInfo field) =>
        new(field.DeclaringType!, field.Name, field.FieldType, () => field);

    [RequiresDynamicCode(Reason)]
    private static NodeMemberField Member(FieldInfo field) =>
        new(Describe(field), Accessors.Getter<object>(field), field.IsInitOnly ? null : Accessors.Setter<object>(field));

    /// <summary>The operation named <paramref name="name"/>: the most derived one, of any visibility, without arguments.</summary>
    [RequiresUnreferencedCode(Reason)]
    [RequiresDynamicCode(Reason)]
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
                ? BoundSignal.Bound(port, name, () => method, Accessors.BoundOperation(method), method == ExecuteAction)
                : BoundSignal.ReturnsValue(type, port, name);
        }

        return BoundSignal.Missing(type, port, name);
    }
}
