using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.StoredTables;

/// <summary>The compile errors of the class table generator (warnings, which the solution treats as errors).</summary>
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

    /// <summary>
    /// A class whose stored-field name class (<c>RocketFields</c> beside <c>Rocket</c>) cannot be
    /// written because a type of that name already exists in the namespace.
    /// </summary>
    public static readonly DiagnosticDescriptor NameClassTaken = new(
        id: "OMBRIX0002",
        title: "The stored-field names of a class cannot be written",
        messageFormat: "The stored-field names of {0} cannot be written: {1} already names a type in that namespace; rename one of the two",
        category: "Ombrix.Storage",
        defaultSeverity: DiagnosticSeverity.Warning,
        isEnabledByDefault: true);
#pragma warning restore RS2008
}
