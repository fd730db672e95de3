/*
 * Feeds small C# snippets to the class table generator and checks both its diagnostics and the
 * code it writes. GeneratorRun.Of compiles a snippet against the engine and returns the
 * generator's reports, the compile errors of snippet and output together, and the generated text.
 * The field tests wrap one declaration in a class through Probe; the other tests bring a whole
 * source. Checks on generated text match exact fragments, so a change in the generator's
 * formatting can break them without a change in meaning.
 */
namespace Ombrix.Generators.Tests;

public class ClassTableGeneratorTests
{
    /// <summary>
    /// The first three fields fail because of their modifiers, a const being reported in the same
    /// words as a static. The others fail because of their type. One element without a stored form
    /// rules out the container, and the message then names the whole container, as with
    /// List&lt;Object&gt;. Type names appear in their runtime form, so int reads Int32.
    /// </summary>
    [Theory]
    [InlineData("[Stored] private static int _shared;", "Probe._shared is marked [Stored] but cannot be stored: it is static or readonly.")]
    [InlineData("[Stored] private readonly int _fixed = 1;", "Probe._fixed is marked [Stored] but cannot be stored: it is static or readonly.")]
    [InlineData("[Stored] private const int Limit = 1;", "Probe.Limit is marked [Stored] but cannot be stored: it is static or readonly.")]
    [InlineData("[Stored] private Action? _callback;", "Probe._callback is marked [Stored] but cannot be stored: Action has no stored form.")]
    [InlineData("[Stored] private Dictionary<string, List<int>>? _map;", "Probe._map is marked [Stored] but cannot be stored: Dictionary<String, List<Int32>> has no stored form.")]
    [InlineData("[Stored] private int[,]? _grid;", "Probe._grid is marked [Stored] but cannot be stored: Int32[] has no stored form.")]
    [InlineData("[Stored] private List<object>? _things;", "Probe._things is marked [Stored] but cannot be stored: List<Object> has no stored form.")]
    [InlineData("[Stored] private DateTime _when;", "Probe._when is marked [Stored] but cannot be stored: DateTime has no stored form.")]
    public void AMisplacedMark_IsACompileDiagnostic_WithTheEnginesMessage_AtTheField(string field, string message)
    {
        var run = GeneratorRun.Of(Probe(field));

        var diagnostic = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal("OMBRIX0001", diagnostic.Id);
        Assert.Equal(message, diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
        // Roslyn counts lines from zero, so the number indexes the split source directly. Probe
        // returns the same text for the same field, which makes the second call match what was
        // compiled.
        var line = diagnostic.Location.GetLineSpan().StartLinePosition.Line;
        Assert.Contains(field, Probe(field).Split('\n')[line], StringComparison.Ordinal);
    }

    /// <summary>
    /// An explicit NonSerialized wins over Stored. A field without the mark is passed over quietly
    /// even when its type could not be stored, as the public Action shows: only a marked field is
    /// held to the rules.
    /// </summary>
    [Theory]
    [InlineData("[NonSerialized, Stored] private Action? _skipped;")]
    [InlineData("private static int _unmarked;")]
    [InlineData("public Action? callback;")]
    [InlineData("[Stored] private List<int>? _list;")]
    public void AFieldThatIsStoredOrLeftOut_IsNoDiagnostic(string field)
    {
        var run = GeneratorRun.Of(Probe(field));

        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileErrors);
    }

    /// <summary>
    /// Whether T can be stored is unknown on the open class, so the verdict waits for the closed
    /// base types Holder&lt;Action&gt; and Holder&lt;int&gt;. The unsuitable one gives no
    /// diagnostic; its message is written into the generated table as an Unstorable entry.
    /// </summary>
    [Fact]
    public void AMarkOnATypeParameterField_IsJudgedPerConstruction_NotOnTheGenericClass()
    {
        var run = GeneratorRun.Of("""
            using Ombrix.Engine.Serialization;
            namespace Snippets;
            internal class Holder<T> { [Stored] private T? _value; public T? Value => _value; }
            internal sealed class OfAction : Holder<System.Action> { }
            internal sealed class OfInt : Holder<int> { }
            """);

        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileErrors);
        // The name Holder`1 is the runtime name of the generic class, with its number of type
        // parameters.
        Assert.Contains(".Unstorable(\"Holder`1._value is marked [Stored] but cannot be stored: Action has no stored form.\")", run.Generated, StringComparison.Ordinal);
        Assert.Contains("global::Ombrix.Engine.Serialization.StoredForms.Integer<global::System.Int32>()", run.Generated, StringComparison.Ordinal);
    }

    /// <summary>
    /// The main check is that the generated code compiles. The snippet collects declarations that
    /// generated code easily trips over: names that are keywords, private constructors and fields,
    /// required members, constrained generics, a type that contains itself, and members returning
    /// spans or pointers.
    /// </summary>
    [Fact]
    public void TheTablesOfAwkwardShapes_Compile()
    {
        var run = GeneratorRun.Of("""
            using System;
            using System.Collections.Generic;
            using System.Numerics;
            using Ombrix.Engine;
            using Ombrix.Engine.Content;
            using Ombrix.Engine.Serialization;

            namespace Snippets;

            public enum Small : sbyte { A = -1 }

            [Serializable]
            public struct Point
            {
                public int x;
                [Stored] private float _y;
                private Point(int x) { this.x = x; _y = 0; }
                public float Y => _y;
            }

            [Serializable]
            public struct WithConstructor
            {
                public int value;
                public WithConstructor() => value = 1;
            }

            public abstract class Keeper<TItem, TKey> : DataAsset
                where TItem : class, new()
                where TKey : struct, Enum
            {
                [Stored] private TItem _item = new();
                [Stored] private TKey _key;
                [Stored] private List<TItem>? _items;
                public TItem Item => _item;
                public TKey Key => _key;
                public int Count => _items?.Count ?? 0;
            }

            [Serializable]
            public sealed class Item { public string? name; [Stored] private Item[]? _children; public int Children => _children?.Length ?? 0; }

            public sealed class ItemKeeper : Keeper<Item, Small> { }

            public sealed class Required : DataAsset { public required int must; }

            public sealed class NoDefault(int value) : Component { public int Value => value; }

            public class Events : Behaviour
            {
                public int @event;
                public string @class = "";
                [field: Stored] private Vector3 Spot { get; set; }
                [Obsolete("old")] public int old;
                protected Events() { }
                public void Play() { }
                public int Count => 0;
                public int this[int i] => i;
                public T Make<T>() where T : new() => new();
                [Obsolete("gone", true)] public void Gone() { }
                [System.Diagnostics.Conditional("NEVER")] public void Trace() { }
                public Span<int> Window() => default;
                public unsafe int* Raw() => null;
                public Vector3 Where() => Spot;
            }

            public sealed class MoreEvents : Events { public new void Play() { } public override string ToString() => "more"; }

            internal static class Outer
            {
                internal sealed class Visible : Component { [Stored] private Small _small; public Small Small => _small; }
                private sealed class Hidden : Component { [Stored] private int _x; public int X => _x; }
            }

            public sealed class HoldsHidden : Component
            {
                [Stored] private Secret _secret;
                public int Value => _secret.v;
                [Serializable] private struct Secret { public int v; }
            }
            """);

        // Several shapes here limit what a table can offer, such as a component without a
        // parameterless constructor, yet they are legal and must not be reported.
        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileErrors);
        // The base class is generic, so its table is written for the construction that ItemKeeper
        // derives from, with the real type arguments.
        Assert.Contains("typeof(global::Snippets.Keeper<global::Snippets.Item, global::Snippets.Small>)", run.Generated, StringComparison.Ordinal);
        // The lookup key joins nested names with a plus, as reflection does, while the typeof
        // beside it needs the dot of C# source.
        Assert.Contains("\"Snippets.Outer+Visible\" => typeof(global::Snippets.Outer.Visible)", run.Generated, StringComparison.Ordinal);
        // A private nested class cannot be named from outside its container, so the generated code
        // must leave it out entirely.
        Assert.DoesNotContain("Hidden", run.Generated, StringComparison.Ordinal);
        // HoldsHidden is itself visible, but its stored field has a private type. The doubled
        // closing parenthesis limits the check to a typeof that ends an argument list.
        Assert.DoesNotContain("typeof(global::Snippets.HoldsHidden))", run.Generated, StringComparison.Ordinal);
        // A property getter is listed under its accessor name.
        Assert.Contains("\"get_Count\" =>", run.Generated, StringComparison.Ordinal);
        // Calling a method marked Obsolete with error set to true does not compile, so no call to
        // it may be generated.
        Assert.DoesNotContain("Gone", run.Generated, StringComparison.Ordinal);
    }

    /// <summary>
    /// With two dollar signs single braces stay literal and only the doubled ones insert the field.
    /// The field keeps a line to itself, which the location check relies on.
    /// </summary>
    private static string Probe(string field) => $$"""
        using System;
        using System.Collections.Generic;
        using Ombrix.Engine.Serialization;
        namespace Snippets;
        internal sealed class Probe
        {
            {{field}}
        }
        """;
}
