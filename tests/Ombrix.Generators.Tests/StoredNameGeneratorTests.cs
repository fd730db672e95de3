/*
 * Checks the name classes the generator writes (one typed name per stored field) against the
 * fields the serializer uses, read by reflection. One snippet is compiled once for the whole class
 * into Run; each test instance loads that image into its own context, and Dispose unloads it.
 * NameClassOf and IsNameable map a runtime class to its name class and tell which classes must
 * have one, while NamesOf reads the names back in declaration order. The remaining tests compile
 * small snippets of their own, or look at generated text, to pin accessibility, build errors and
 * the diagnostic for a taken name.
 */
using System.Globalization;
using System.Reflection;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Extensions;

namespace Ombrix.Generators.Tests;

public sealed class StoredNameGeneratorTests : IDisposable
{
    /// <summary>
    /// Each shape covers one rule. The two Node classes share a simple name across namespaces. Base
    /// mixes stored fields with ones that must be left out: non-serialized, readonly, static,
    /// delegate and unmarked private. Derived adds a keyword name and an auto-property's backing
    /// field. The rest cover generics, nesting, a base class from the engine and an internal field
    /// type. The expected lists below follow the declaration order here, so moving a field changes
    /// a result.
    /// </summary>
    private const string Shapes = """
        using System;
        using System.Collections.Generic;
        using System.Numerics;
        using Ombrix.Engine;
        using Ombrix.Engine.Content;
        using Ombrix.Engine.Serialization;
        using Ombrix.Engine.UI;

        namespace Snippets.Left
        {
            public sealed class Node : Component { public int left; }
        }

        namespace Snippets.Right
        {
            public sealed class Node : Component { [Stored] private string _right = ""; public string Right => _right; }
        }

        namespace Snippets
        {
            public enum Small : sbyte { A = -1 }

            public class Base : Component
            {
                public float shared;
                [Stored] private int _hidden;
                [NonSerialized] public int skipped;
                public readonly int fixedValue;
                public static int counter;
                public Action? callback;
                private int _unmarked;
                public int Hidden => _hidden + _unmarked;
            }

            public class Derived : Base
            {
                [Stored] private List<Vector3>? _own;
                public int @event;
                [field: Stored] private Color Tint { get; set; }
                public int Own => _own?.Count ?? 0;
                public Color Shade => Tint;
            }

            [Serializable]
            public sealed class Item { public string? name; }

            public class Holder<T> : DataAsset
                where T : class, new()
            {
                [Stored] private T _value = new();
                public List<T>? list;
                public int count;
                public T Value => _value;
            }

            public sealed class ItemHolder : Holder<Item> { }

            public static class Outer
            {
                public sealed class Inner : Component { [Stored] private int _depth; public int Depth => _depth; }

                public class Generic<TKey>
                    where TKey : struct, Enum
                {
                    public sealed class Leaf : Component { public TKey leafKey; }
                }
            }

            public sealed class Badge : Graphic { [Stored] private int _level; public int Level => _level; }

            [Serializable]
            internal sealed class Note { public int n; }

            public sealed class Keeps : Component { [Stored] private Note? _note; public int pub; public int N => _note?.n ?? 0; }
        }
        """;

    /// <summary>
    /// Static, so the generator and compiler run once for all tests here; the tests only read it.
    /// </summary>
    private static readonly GeneratorRun Run = GeneratorRun.Of(Shapes);

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so this initializer also runs
    /// for tests that never touch the loaded types.
    /// </summary>
    private readonly LoadedSnippet _loaded = Run.Load();

    [Theory]
    [InlineData("Snippets.Left.Node", "Snippets.Left.NodeFields", null, "left")]
    [InlineData("Snippets.Right.Node", "Snippets.Right.NodeFields", null, "_right")]
    [InlineData("Snippets.Derived", "Snippets.DerivedFields", null, "shared _hidden _own event <Tint>k__BackingField")]
    [InlineData("Snippets.ItemHolder", "Snippets.ItemHolderFields", null, "_value list count")]
    [InlineData("Snippets.Holder`1", "Snippets.HolderFields`1", "Snippets.Item", "_value list count")]
    [InlineData("Snippets.Outer+Inner", "Snippets.OuterFields+Inner", null, "_depth")]
    [InlineData("Snippets.Outer+Generic`1+Leaf", "Snippets.OuterFields+Generic`1+Leaf", "Snippets.Small", "leafKey")]
    [InlineData("Snippets.Badge", "Snippets.BadgeFields", null, "_color _raycastTarget _level")]
    [InlineData("Snippets.Keeps", "Snippets.KeepsFields", null, "_note pub")]
    public void TheNameClass_ListsTheStoredFieldsTheSerializerUses_InItsOrder_WithTheirTypes(
        string className, string nameClassName, string? typeArgument, string expected)
    {
        Type owner = _loaded.Type(className);
        Type names = _loaded.Type(nameClassName);
        // An open generic type has no static getters that can be called, so the class and its name
        // class are closed over the same argument. The argument must meet the constraints: Item is
        // a class with a constructor, Small an enum. One argument also closes Leaf, because
        // reflection gives a nested type its outer type's parameters.
        if (typeArgument is not null)
        {
            Type argument = _loaded.Type(typeArgument);
            owner = owner.MakeGenericType(argument);
            names = names.MakeGenericType(argument);
        }

        // NamesOf sorts by metadata token, since reflection promises no order for properties;
        // without that the order checks below could fail at random.
        var written = NamesOf(names);

        // The written-out list catches a field that serializer and generator both drop or both
        // reorder, which the comparison with the serializer alone would let pass.
        Assert.Equal(expected.Split(' '), written.Select(n => n.Name));
        Assert.Equal(StoredJson.GetStoredFields(owner).Select(f => (f.Name, f.FieldType)), written.Select(n => (n.Name, n.Value)));
        // The owner is the class itself even for an inherited field: shared in DerivedFields
        // belongs to Derived, not to Base.
        Assert.All(written, n => Assert.Equal(owner, n.Owner));
    }

    /// <summary>
    /// The type given serves only to reach its assembly; the test then walks every type in it.
    /// </summary>
    [Theory]
    [InlineData(typeof(Ombrix.Engine.GameEngine))]
    [InlineData(typeof(Zolt.AppCore.CoreComponent))]
    public void EveryClassOfTheEngineAndTheSystem_HasTheNamesOfItsStoredFields(Type inAssembly)
    {
        int checkedClasses = 0;
        foreach (Type type in inAssembly.Assembly.GetTypes())
        {
            // Static classes are abstract and sealed at once in metadata. Generic ones, including
            // classes nested in a generic, are skipped because they would need type arguments
            // before their names could be read.
            if (!type.IsClass || type.IsGenericType || (type.IsAbstract && type.IsSealed) || !IsNameable(type))
            {
                continue;
            }

            var stored = StoredJson.GetStoredFields(type).Select(f => (f.Name, f.FieldType)).ToList();
            // A class without a name class counts as having no names, so it passes only if the
            // serializer stores nothing for it. For a nested class NameClassOf finds the outer
            // name class first and looks inside it, giving null when the outer has none.
            var written = NameClassOf(type) is { } names ? NamesOf(names).Select(n => (n.Name, n.Value)).ToList() : [];
            Assert.True(stored.SequenceEqual(written), $"{type}: stored [{string.Join(", ", stored)}], names [{string.Join(", ", written)}]");
            checkedClasses += stored.Count > 0 ? 1 : 0;
        }

        // Keeps the loop from passing on nothing: at least eleven classes with stored fields must
        // have been compared, so a filter that skips too much fails here.
        Assert.True(checkedClasses > 10, $"only {checkedClasses} classes with stored fields in {inAssembly.Assembly.GetName().Name}");
    }

    [Fact]
    public void TheTypedOverloads_SetAndReadTheFieldTheNameNames_OnADerivedClass()
    {
        var model = new Zolt.Vexa.ScriptableORM.Models.IntModel();

        // SetStored returns the object it was called on, so calls chain. The second name comes
        // from the base model's name class and is still accepted on the derived model.
        var returned = model.SetStored(Zolt.Vexa.ScriptableORM.Models.IntModelFields._value, 7)
            .SetStored(Zolt.Vexa.ScriptableORM.ModelFields._guid, "fixed-id");

        Assert.Same(model, returned);
        Assert.Equal(7, model.Value);
        Assert.Equal("fixed-id", model.Guid);
        Assert.Equal(7, model.GetStored(Zolt.Vexa.ScriptableORM.Models.IntModelFields._value));
        // Written through the base's name and read through the derived class's own name: both
        // reach the same field.
        Assert.Equal("fixed-id", model.GetStored(Zolt.Vexa.ScriptableORM.Models.IntModelFields._guid));
    }

    [Fact]
    public void ANameWhoseValueTypeIsInternal_IsInternal_InAPublicNameClass()
    {
        // Note is internal, and C# rejects a public property whose type is less accessible than
        // itself, so this one name is internal while pub in the same class stays public.
        Assert.Contains("    internal static global::Ombrix.Engine.Serialization.StoredFieldName<global::Snippets.Keeps, global::Snippets.Note> _note", Run.Names, StringComparison.Ordinal);
        Assert.Contains("    public static global::Ombrix.Engine.Serialization.StoredFieldName<global::Snippets.Keeps, global::System.Int32> pub", Run.Names, StringComparison.Ordinal);
        // The property needs the @ to compile, but the string it carries must be the bare field
        // name.
        Assert.Contains("    public static global::Ombrix.Engine.Serialization.StoredFieldName<global::Snippets.Derived, global::System.Int32> @event => new(\"event\");", Run.Names, StringComparison.Ordinal);
        Assert.Empty(Run.GeneratorDiagnostics);
    }

    /// <summary>
    /// The first two uses name a member that does not exist. The third has the wrong value type,
    /// the fourth the wrong owner; Other declares the same field with the same type, so only the
    /// owner can make that one fail.
    /// </summary>
    [Theory]
    [InlineData("var n = ProbeFields._sped;", "CS0117", "'ProbeFields' does not contain a definition for '_sped'")]
    [InlineData("var n = ProbeFields.Speed;", "CS0117", "'ProbeFields' does not contain a definition for 'Speed'")]
    [InlineData("StoredFieldName<Probe, int> n = ProbeFields._speed;", "CS0029", "StoredFieldName<Snippets.Probe, float>")]
    [InlineData("StoredFieldName<Other, float> n = ProbeFields._speed;", "CS0029", "StoredFieldName<Snippets.Probe, float>")]
    public void AMisspeltName_OrAWrongOwnerOrValueType_FailsTheBuild_NamingTheClass(string use, string id, string text)
    {
        // With two dollar signs only doubled braces interpolate, so the snippet's own single
        // braces stay as C# code.
        var run = GeneratorRun.Of($$"""
            using Ombrix.Engine;
            using Ombrix.Engine.Serialization;
            namespace Snippets;
            public sealed class Probe : Component { [Stored] private float _speed; public float Speed => _speed; }
            public sealed class Other : Component { [Stored] private float _speed; public float Speed => _speed; }
            internal static class Use { public static void Run() { {{use}} _ = n; } }
            """);

        // Exactly one error is allowed, so the snippet must be otherwise valid.
        var error = Assert.Single(run.CompileErrors);
        Assert.Equal(id, error.Id);
        Assert.Contains(text, error.GetMessage(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    [Fact]
    public void ANameClassWhoseNameIsTaken_IsADiagnosticNamingTheClass_AndIsNotWritten()
    {
        var run = GeneratorRun.Of("""
            using Ombrix.Engine;
            namespace Snippets;
            public sealed class Probe : Component { public int x; }
            public static class ProbeFields { public const int Count = 1; }
            """);

        // A hand-written ProbeFields already holds the name in the same namespace, so the
        // generator reports it and skips the class.
        var diagnostic = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal("OMBRIX0002", diagnostic.Id);
        Assert.Equal(
            "The stored-field names of Snippets.Probe cannot be written: Snippets.ProbeFields already names a type in that namespace; rename one of the two",
            diagnostic.GetMessage(CultureInfo.InvariantCulture));
        // Had the generator written its class as well, the duplicate type would show up here as a
        // compile error.
        Assert.Empty(run.CompileErrors);
        Assert.DoesNotContain("class ProbeFields", run.Names, StringComparison.Ordinal);
    }

    public void Dispose() => _loaded.Dispose();

    /// <summary>The name class written for a class: <c>Ns.NameFields</c>, <c>Ns.OuterFields+Inner</c>.</summary>
    private static Type? NameClassOf(Type type) => type.DeclaringType is { } outer
        ? NameClassOf(outer)?.GetNestedType(type.Name, BindingFlags.Public | BindingFlags.NonPublic)
        : type.Assembly.GetType($"{type.Namespace}.{type.Name}Fields");

    /// <summary>Whether code at the top of the class's assembly can name it (the generator writes names for those only).</summary>
    private static bool IsNameable(Type type)
    {
        // Walks outwards because a public class inside a private one cannot be named either.
        // Protected internal passes, as code in the same assembly reaches it; private protected
        // does not.
        for (Type? t = type; t is not null; t = t.DeclaringType)
        {
            // A private or protected nested class cannot be named; nor can a file-local one (<File>F…__Name).
            if ((t.IsNested && !(t.IsNestedPublic || t.IsNestedAssembly || t.IsNestedFamORAssem))
                || t.Name.Contains('<', StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The names a name class holds, in declaration order, read through their getters.</summary>
    private static List<(string Name, Type Owner, Type Value)> NamesOf(Type names) =>
    [
        .. names.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            .Where(p => p.PropertyType.IsGenericType && p.PropertyType.GetGenericTypeDefinition() == typeof(StoredFieldName<,>))
            .OrderBy(p => p.MetadataToken)
            .Select(p => (
                (string)p.PropertyType.GetProperty("Name")!.GetValue(p.GetValue(null))!,
                p.PropertyType.GetGenericArguments()[0],
                p.PropertyType.GetGenericArguments()[1])),
    ];
}
