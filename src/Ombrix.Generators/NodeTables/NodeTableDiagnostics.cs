using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.NodeTables;

// The three rules ship with the generator inside this solution; no release notes track them.
#pragma warning disable RS2008

/// <summary>The node class errors the runtime reports when it builds a table, found at compile time as well.</summary>
internal static class NodeTableDiagnostics
{
    private const string Category = "Ombrix.NodeTables";

    public static readonly DiagnosticDescriptor ReturnsValue = new(
        "ONT001",
        "Bound operation returns a value",
        "Operation '{0}' of {1} returns a value; '{2}' cannot be bound to it",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor MissingOperation = new(
        "ONT002",
        "Bound operation not found",
        "{0} has no operation '{1}' without arguments to bind '{2}' to",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor PortWithoutConstructor = new(
        "ONT003",
        "Port type cannot be made",
        "Port field '{0}' of {1} has a type without a parameterless constructor",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);
}
