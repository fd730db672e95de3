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

    private readonly Compilation _output;

    private GeneratorRun(ImmutableArray<Diagnostic> generatorDiagnostics, Compilation output, GeneratorDriverRunResult result)
    {
        _output = output;
        GeneratorDiagnostics = generatorDiagnostics;
        CompileErrors = [.. output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)];
        Generated = Source(result, "ClassTables.g.cs");
        Names = Source(result, "StoredFieldNames.g.cs");
    }

    /// <summary>What the generator reported.</summary>
    public ImmutableArray<Diagnostic> GeneratorDiagnostics { get; }

    /// <summary>The errors of compiling the source together with what the generator wrote.</summary>
    public ImmutableArray<Diagnostic> CompileErrors { get; }

    /// <summary>The class tables written.</summary>
    public string Generated { get; }

    /// <summary>The stored-field name classes written.</summary>
    public string Names { get; }

    public static GeneratorRun Of(string source)
    {
        var parsing = new CSharpParseOptions(LanguageVersion.Preview);
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, parsing, path: "Snippet.cs")],
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        GeneratorDriver driver = CSharpGeneratorDriver.Create([new ClassTableGenerator().AsSourceGenerator()], parseOptions: parsing)
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return new GeneratorRun(diagnostics, output, driver.GetRunResult());
    }

    /// <summary>
    /// The compiled source with what the generator wrote, loaded into a context of its own that is
    /// unloaded when the result is disposed; the engine is the test's own, so the engine's plans
    /// of the loaded classes can be compared with what the generator wrote.
    /// </summary>
    public LoadedSnippet Load()
    {
        Assert.Empty(CompileErrors);
        using var image = new MemoryStream();
        var emitted = _output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        image.Position = 0;
        return new LoadedSnippet(image);
    }

    private static string Source(GeneratorDriverRunResult result, string hintName) =>
        result.Results.SelectMany(r => r.GeneratedSources).FirstOrDefault(s => s.HintName == hintName).SourceText?.ToString() ?? "";
}
