/*
 * Runs the class table generator in memory over one source text and keeps the outcome for
 * assertions. Of is the way in: it parses and compiles the snippet, lets the generator add its
 * output, and hands both sets of diagnostics and the generated text to the private constructor.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Ombrix.Engine;
using Ombrix.Generators.StoredTables;

namespace Ombrix.Generators.Tests;

/// <summary>One run of the class table generator over a small source compiled against the engine.</summary>
internal sealed class GeneratorRun
{
    /// <summary>
    /// Built once and shared by the runs. It takes the running platform's own System assemblies,
    /// which include the core library, and adds the engine's assembly for its attributes and base
    /// types.
    /// </summary>
    private static readonly ImmutableArray<MetadataReference> References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => Path.GetFileName(path).StartsWith("System.", StringComparison.Ordinal)
                || Path.GetFileName(path) is "mscorlib.dll" or "netstandard.dll")
            .Select(path => MetadataReference.CreateFromFile(path)),
        MetadataReference.CreateFromFile(typeof(GameEngine).Assembly.Location),
    ];

    private GeneratorRun(ImmutableArray<Diagnostic> generatorDiagnostics, ImmutableArray<Diagnostic> compileDiagnostics, string generated)
    {
        GeneratorDiagnostics = generatorDiagnostics;
        // Warnings are dropped, so a snippet may leave a field unused.
        CompileErrors = [.. compileDiagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)];
        Generated = generated;
    }

    /// <summary>What the generator reported.</summary>
    public ImmutableArray<Diagnostic> GeneratorDiagnostics { get; }

    /// <summary>The errors of compiling the source together with what the generator wrote.</summary>
    public ImmutableArray<Diagnostic> CompileErrors { get; }

    public string Generated { get; }

    public static GeneratorRun Of(string source)
    {
        var parsing = new CSharpParseOptions(LanguageVersion.Preview);
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, parsing, path: "Snippet.cs")],
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // The driver gets the same parse options as the snippet, because Roslyn rejects a
        // compilation whose trees differ in language version.
        GeneratorDriver driver = CSharpGeneratorDriver.Create([new ClassTableGenerator().AsSourceGenerator()], parseOptions: parsing)
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // No generated tree gives an empty string; more than one makes SingleOrDefault throw.
        var generated = driver.GetRunResult().GeneratedTrees.SingleOrDefault()?.ToString() ?? "";
        return new GeneratorRun(diagnostics, output.GetDiagnostics(), generated);
    }
}
