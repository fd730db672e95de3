using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore;

/// <summary>The stored form of one action: its class and its stored fields as compact JSON text.</summary>
[Serializable]
public sealed class SerializedNodeData
{
    // Only classes that were found are kept: a module missing now may be loaded later, so a miss
    // is looked up again every time.
    private static readonly ConcurrentDictionary<(string Module, string Name), Type> Classes = new();

    // The names each action class is recorded under, made once: a copy of a graph host records
    // every action again, and the module's name is built anew from metadata at each ask.
    private static readonly ConcurrentDictionary<Type, (string Name, string Module)> Names = new();

    // Each module's short name, made once.
    private static readonly ConcurrentDictionary<Assembly, string> ModuleNames = new();

    /// <summary>The action class's full name ("Zolt.Vexa.Basis.Actions.Delay").</summary>
    public string NodeTypeName = string.Empty;

    /// <summary>The short name of the code module that defines the class.</summary>
    public string AssemblyName = string.Empty;

    /// <summary>The action's stored fields as one compact JSON object.</summary>
    public string SerializedData = string.Empty;

    public SerializedNodeData()
    {
    }

    /// <summary>The record of <paramref name="node"/> as it is now.</summary>
    public SerializedNodeData(CoreAction node)
        : this(node, null)
    {
    }

    internal SerializedNodeData(CoreAction node, IReferenceCodec? references)
    {
        ArgumentNullException.ThrowIfNull(node);
        (NodeTypeName, AssemblyName) = Names.GetOrAdd(node.GetType(), static type => (type.FullName ?? type.Name, ModuleName(type.Assembly)));
        SerializedData = StoredJson.Write(node, references);
    }

    /// <summary>
    /// A new action restored from the record: made by its class's parameterless constructor
    /// (defaults, a fresh id), then every member of the text overwrites the field of that name;
    /// fields the text lacks keep their defaults, members the class lacks are ignored.
    /// </summary>
    /// <exception cref="InvalidOperationException">The class is unknown, not an action, or cannot be made without arguments.</exception>
    /// <exception cref="StoredDataException">The text does not fit the class's fields.</exception>
    public CoreAction Deserialize() => Deserialize(null);

    internal CoreAction Deserialize(IReferenceCodec? references)
    {
        var type = Class(AssemblyName, NodeTypeName)
            ?? throw new InvalidOperationException($"class '{NodeTypeName}' of module '{AssemblyName}' not found");
        var table = NodeClassTable.For(type);
        if (!table.IsAction)
        {
            throw new InvalidOperationException($"'{NodeTypeName}' is not an action class");
        }

        if (!table.IsConstructible)
        {
            throw new InvalidOperationException($"'{NodeTypeName}' cannot be made without arguments");
        }

        var action = (CoreAction)table.CreateInstance();
        StoredJson.Read(SerializedData, action, references);
        return action;
    }

    private static Type? Class(string module, string name)
    {
        if (Classes.TryGetValue((module, name), out var known))
        {
            return known;
        }

        var found = FindClass(module, name);
        if (found is not null)
        {
            Classes.TryAdd((module, name), found);
        }

        return found;
    }

    private static Type? FindClass(string module, string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (IsNamed(assembly, module))
            {
                return ClassOf(assembly, name);
            }
        }

        try
        {
            return ClassOf(Assembly.Load(new AssemblyName(module)), name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="assembly"/>'s short name is <paramref name="module"/>. The names are
    /// kept per module: an assembly builds its name (and its full name) from metadata at every
    /// ask, and a scene's first records ask once per loaded module each.
    /// </summary>
    private static bool IsNamed(Assembly assembly, string module) => string.Equals(ModuleName(assembly), module, StringComparison.Ordinal);

    private static string ModuleName(Assembly assembly) => ModuleNames.GetOrAdd(assembly, static a => a.GetName().Name ?? string.Empty);

    // A class with a table built into its module is found among those; any other (a generic
    // class, a module made in memory) can only get its table by reflection at run time, so it is
    // looked up by name only where the process can make code.
    private static Type? ClassOf(Assembly assembly, string name) =>
        NodeClassTable.FindBuiltClass(assembly, name)
        ?? (RuntimeFeature.IsDynamicCodeSupported ? Reflected(assembly, name) : null);

    [RequiresUnreferencedCode("Node classes without a built table are looked up by name in their module.")]
    private static Type? Reflected(Assembly assembly, string name) => assembly.GetType(name, throwOnError: false);
}
