using System.Collections.Immutable;
using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.NodeTables;

/// <summary>
/// One node class's part of the generated source: the method describing it (none when the
/// runtime reflects on it), the extension methods its hidden operations are bound through, and
/// its compile errors.
/// </summary>
internal sealed class NodeClassEntry
{
    public NodeClassEntry(string methodName, string typeName, string fullName, string? code, string operations, ImmutableArray<Diagnostic> diagnostics)
    {
        FullName = fullName;
        Operations = operations;
        MethodName = methodName;
        TypeName = typeName;
        Code = code;
        Diagnostics = diagnostics;
    }

    public string MethodName { get; }

    public string TypeName { get; }

    /// <summary>The name reflection gives the class (<c>Ns.Outer+Inner</c>), which stored records use.</summary>
    public string FullName { get; }

    public string? Code { get; }

    public string Operations { get; }

    public ImmutableArray<Diagnostic> Diagnostics { get; }
}
