/*
 * Resolves the framework's node types to Roslyn symbols, so that other generator code can compare
 * symbols instead of name strings. Find is the way in: it tests for the action, component and port
 * types, then runs the private constructor, which resolves the rest by metadata name. The result
 * belongs to one compilation, so its symbols should be compared only with symbols of that same
 * compilation.
 */
using System.Linq;
using System.Runtime.CompilerServices;
using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.NodeTables;

/// <summary>The framework's types a node class table is made of, looked up once per compilation.</summary>
internal sealed class Symbols
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its compilation alive. A null result is
    /// stored too, so a compilation without the framework is not searched again.
    /// </summary>
    private static readonly ConditionalWeakTable<Compilation, Symbols?> Known = new();

    private Symbols(Compilation compilation, INamedTypeSymbol action, INamedTypeSymbol component)
    {
        Action = action;
        Component = component;
        Port = Get(compilation, "Zolt.AppCore.Ports.CorePort");
        InputSignal = Get(compilation, "Zolt.AppCore.Ports.InputSignal");
        Bind = Get(compilation, "Zolt.AppCore.Attributes.BindInputSignalAttribute");
        Required = Get(compilation, "Zolt.AppCore.Attributes.NotNullAttribute");
        Injected = Get(compilation, "Zolt.AppCore.Attributes.InjectComponentAttribute");
        Parameter = Get(compilation, "Zolt.AppCore.Attributes.ActionParameterAttribute");
        GroupName = Get(compilation, "Zolt.AppCore.Attributes.NodeGraphGroupNameAttribute");
        Hidden = Get(compilation, "Zolt.AppCore.Attributes.NodeGraphHiddenAttribute");
        // GetMembers sees only what the action base itself declares, and the length test passes
        // over overloads with parameters. First throws if no parameterless one is declared.
        ExecuteAction = action.GetMembers("ExecuteAction").OfType<IMethodSymbol>().First(m => m.Parameters.Length == 0);
    }

    public INamedTypeSymbol Action { get; }

    public INamedTypeSymbol Component { get; }

    public INamedTypeSymbol Port { get; }

    public INamedTypeSymbol InputSignal { get; }

    public INamedTypeSymbol Bind { get; }

    public INamedTypeSymbol Required { get; }

    public INamedTypeSymbol Injected { get; }

    public INamedTypeSymbol Parameter { get; }

    public INamedTypeSymbol GroupName { get; }

    public INamedTypeSymbol Hidden { get; }

    public IMethodSymbol ExecuteAction { get; }

    /// <summary>The symbols, or none when the compilation does not see the framework.</summary>
    public static Symbols? Find(Compilation compilation) =>
        Known.GetValue(compilation, static c =>
            c.GetTypeByMetadataName("Zolt.AppCore.CoreAction") is { } action
            && c.GetTypeByMetadataName("Zolt.AppCore.CoreComponent") is { } component
            && c.GetTypeByMetadataName("Zolt.AppCore.Ports.CorePort") is not null
                ? new Symbols(c, action, component)
                : null);

    /// <summary>The class is or derives from the action or component node base.</summary>
    public bool IsNodeClass(INamedTypeSymbol type)
    {
        // The walk starts at the type itself, so both bases count as node classes. With Jump :
        // Step<int> and Step<T> : CoreAction, Jump matches on the third round.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var definition = t.OriginalDefinition;
            if (SymbolEqualityComparer.Default.Equals(definition, Action) || SymbolEqualityComparer.Default.Equals(definition, Component))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Throws rather than returning null, which lets the properties be non-nullable.
    /// </summary>
    private static INamedTypeSymbol Get(Compilation compilation, string name) =>
        compilation.GetTypeByMetadataName(name) ?? throw new System.InvalidOperationException($"The framework type {name} is missing.");
}
