/*
 * Each case pastes one connection expression into a small source text, compiles it in memory
 * against the references in FrameworkCompilation, and looks only at the errors. Fitting lines must
 * give none. Refused lines must give at least one, and each error must be an argument conversion
 * error on the pasted line itself. Errors does the compiling and LineOf finds the source line an
 * error points to, so a mistake elsewhere in the snippet cannot pass for a refused connection.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Ombrix.Tests.Support;
using Zolt.AppCore;

namespace Ombrix.Tests.Core.Building;

/// <summary>
/// Connections are typed by port kind: each line below is compiled against the framework
/// assembly, and a connection of the wrong kinds is a compile error, not a graph that fails to
/// wire. The lines that fit compile, so the errors come from the kinds and not from the harness.
/// </summary>
public class ConnectionKindTests
{
    /// <summary>
    /// LINE is the slot for the tested expression. The snippet classes do not declare Execute,
    /// OnExecuted or This, so those names must come from the framework's base classes.
    /// </summary>
    private const string Nodes = """
        using Zolt.AppCore;
        using Zolt.AppCore.Ports;

        public sealed class Emitter : CoreComponent
        {
            public OutputSignal? Fired;
            public OutputData<float>? Level;
            public OutputData<int>? Count;
            public InputSignal? Ping;
        }

        public sealed class Bystander : CoreComponent
        {
        }

        public sealed class Receiver : CoreAction
        {
            public InputData<float>? Level;
            public InputComponent<Emitter>? From;
            public InputComponent<CoreComponent>? AnyNode;

            protected override bool Action() => true;
        }

        public static class Build
        {
            public static void Line(CoreEntity host, Emitter e, Bystander b, Receiver r)
            {
                LINE;
            }
        }
        """;

    [Theory]
    [InlineData("host.Connect(e.Fired, r.Execute)")]
    [InlineData("host.Connect(r.OnExecuted, e.Ping)")]
    [InlineData("host.Connect(e.Level, r.Level)")]
    [InlineData("host.Connect(e.This, r.From)")]
    [InlineData("host.Connect(b.This, r.AnyNode)")]
    public void AConnectionOfMatchingKinds_Compiles(string line) =>
        Assert.Empty(Errors(line));

    /// <summary>
    /// The first value only labels the case in the failure message. The last case casts to the base
    /// port type, so even a port that would otherwise fit is refused once its static kind is lost.
    /// </summary>
    [Theory]
    [InlineData("signal to data", "host.Connect(e.Fired, r.Level)")]
    [InlineData("signal to component", "host.Connect(e.Fired, r.From)")]
    [InlineData("data to signal", "host.Connect(e.Level, r.Execute)")]
    [InlineData("data to component", "host.Connect(e.Level, r.From)")]
    [InlineData("data of another value type", "host.Connect(e.Count, r.Level)")]
    [InlineData("component to signal", "host.Connect(e.This, r.Execute)")]
    [InlineData("component to data", "host.Connect(e.This, r.Level)")]
    [InlineData("input to output", "host.Connect(r.Execute, e.Fired)")]
    [InlineData("output to output", "host.Connect(e.Fired, r.OnExecuted)")]
    [InlineData("input to input", "host.Connect(r.Execute, e.Ping)")]
    [InlineData("untyped port", "host.Connect((Zolt.AppCore.Ports.CorePort)e.Fired!, r.Execute)")]
    public void AConnectionOfTheWrongKinds_DoesNotCompile(string kinds, string line)
    {
        var errors = Errors(line);
        Assert.True(errors.Length > 0, $"{kinds}: '{line}' compiled");
        // Assert.All passes on an empty list, so the length check above has to come first. CS1503
        // means an argument cannot be converted to its parameter type; a misspelled member would
        // give another id and fail here.
        Assert.All(errors, e =>
        {
            Assert.Equal("CS1503", e.Id);
            Assert.Contains(line, LineOf(e), StringComparison.Ordinal);
        });
    }

    private static ImmutableArray<Diagnostic> Errors(string line)
    {
        // The match is ordinal and replaces every occurrence, so the capitals LINE must stay out
        // of the rest of the snippet; the method name Line is not touched.
        var source = Nodes.Replace("LINE", line, StringComparison.Ordinal);
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            FrameworkCompilation.References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Warnings are left out, so a nullable warning would not make a fitting line fail.
        return [.. compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)];
    }

    private static string LineOf(Diagnostic diagnostic)
    {
        // The line number of a span counts from zero, as the Lines collection does, so it is used
        // as the index unchanged.
        var span = diagnostic.Location.GetLineSpan();
        return diagnostic.Location.SourceTree!.GetText().Lines[span.StartLinePosition.Line].ToString();
    }
}
