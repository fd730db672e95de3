using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.StoredTables;

/// <summary>The compile errors of the class table generator.</summary>
internal static class StoredDiagnostics
{
    /// <summary>
    /// A field marked [Stored] that cannot be stored; the text is the engine's own error for it.
    /// A warning so that a test fixture may suppress it where the mistake is the point; the
    /// solution treats warnings as errors.
    /// </summary>
    // The generator ships inside the solution only, so there is no release history to track.
#pragma warning disable RS2008
    public static readonly DiagnosticDescriptor Misplaced = new(
        id: "OMBRIX0001",
        title: "A field marked [Stored] cannot be stored",
        messageFormat: "{0}",
        category: "Ombrix.Storage",
        defaultSeverity: DiagnosticSeverity.Warning,
        isEnabledByDefault: true);
#pragma warning restore RS2008
}
