/*
 * Every node class can have its table made in two ways, and the tests hold the two against each
 * other. NodeClassTable.For returns the table written at build time when there is one, and falls
 * back to reflection otherwise; NodeTableReflector.Reflect always reflects. Metadata is compared
 * first, then both tables act on one live node to show that their accessors reach the same fields.
 * The nested Voice classes and the faulty classes at the end supply the cases for binding and for
 * error messages. IsGenerated tells which way a table was made.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Tests.Core;

/// <summary>
/// The node class tables written at build time against the ones reflection makes: the same
/// members in the same order with accessors that reach the same fields, bound operations that
/// call the most derived declaration, and reflection still serving classes made in memory.
/// </summary>
public class NodeTableTests
{
    /// <summary>
    /// One case is made for each node class in the framework assembly, so a new class is covered
    /// without an edit here. Sorting by full name with ordinal comparison keeps the case order
    /// independent of culture and of GetTypes.
    /// </summary>
    public static TheoryData<Type> FrameworkNodeClasses()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(CoreEntity).Assembly.GetTypes().Where(NodeClassTable.IsNodeClass).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            data.Add(type);
        }

        return data;
    }

    /// <summary>
    /// Generic classes are left out of the demand for a built table. Names are collected before
    /// asserting, so a failure lists all the missing classes at once.
    /// </summary>
    [Fact]
    public void EveryNonGenericNodeClassOfTheFramework_HasABuiltTable()
    {
        var missing = typeof(CoreEntity).Assembly.GetTypes()
            .Where(t => NodeClassTable.IsNodeClass(t) && !t.IsGenericType && !NodeClassTable.For(t).IsGenerated)
            .Select(t => t.FullName)
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryClassWithABuiltTable_IsFoundByTheNameItsRecordsGive_NestedOnesIncluded()
    {
        var built = new[] { typeof(CoreEntity).Assembly, typeof(NodeTableTests).Assembly }
            .SelectMany(assembly => BuiltSource(assembly).NodeTypes.Select(type => (assembly, type)))
            .ToList();

        // This guards the check below, which would prove nothing about nested names if no nested
        // class had a table. The full name of a nested type has a plus sign before its own name,
        // and lookup must accept that form.
        Assert.Contains(built, b => b.type.IsNested);
        Assert.All(built, b => Assert.Same(b.type, NodeClassTable.FindBuiltClass(b.assembly, b.type.FullName!)));
        Assert.Null(NodeClassTable.FindBuiltClass(typeof(CoreEntity).Assembly, "Zolt.AppCore.NoSuchNode"));
    }

    /// <summary>
    /// The assembly's attribute names the class that lists its tables, and that class is created
    /// through its parameterless constructor. An assembly without the attribute makes this fail
    /// rather than return an empty source.
    /// </summary>
    private static INodeTableSource BuiltSource(Assembly assembly) =>
        (INodeTableSource)Activator.CreateInstance(assembly.GetCustomAttribute<GeneratedNodeTablesAttribute>()!.SourceType)!;

    [Theory]
    [MemberData(nameof(FrameworkNodeClasses))]
    public void TheBuiltTable_EqualsTheReflectedOne_MemberByMember(Type type)
    {
        var built = NodeClassTable.For(type);
        var reflected = NodeTableReflector.Reflect(type);

        Assert.Equal(reflected.NodeType, built.NodeType);
        Assert.Equal((reflected.IsAction, reflected.IsComponent, reflected.GroupName, reflected.IsHidden, reflected.IsConstructible), (built.IsAction, built.IsComponent, built.GroupName, built.IsHidden, built.IsConstructible));
        // Order counts in all these comparisons, and the paired loops below depend on it.
        Assert.Equal(Describe(reflected.Ports), Describe(built.Ports));
        Assert.Equal(Names(reflected.InputSignals), Names(built.InputSignals));
        Assert.Equal(Names(reflected.OutputSignals), Names(built.OutputSignals));
        Assert.Equal(Names(reflected.OutputComponents), Names(built.OutputComponents));
        Assert.Equal(Names(reflected.OutputData), Names(built.OutputData));
        Assert.Equal(reflected.BoundSignals.Select(Describe), built.BoundSignals.Select(Describe));
        Assert.Equal(reflected.RequiredFields.Select(f => f.Field), built.RequiredFields.Select(f => f.Field));
        Assert.Equal(reflected.InjectedFields.Select(f => (f.Member.Field, f.Kind)), built.InjectedFields.Select(f => (f.Member.Field, f.Kind)));
        Assert.Equal(reflected.Parameters, built.Parameters);

        // A class that cannot be constructed has only its metadata compared, since the rest needs
        // a live node.
        if (!built.IsConstructible)
        {
            return;
        }

        // The accessors reach the fields reflection reaches: what one writes, the other reads.
        var node = built.CreateInstance();
        Assert.IsType(type, node);
        // A port read through the built accessor must be the object reflection sees in the field.
        // Clearing it through the built setter must then show up as null on the reflected side.
        for (var i = 0; i < built.Ports.Count; i++)
        {
            var port = built.Ports[i].Get(node);
            Assert.Same(port, reflected.Ports[i].Peek(node));
            Assert.IsType(built.Ports[i].FieldType, port);
            built.Ports[i].Set(node, null);
            Assert.Null(reflected.Ports[i].Peek(node));
        }

        // Zip pairs by position and silently stops at the shorter list, so it relies on the equal
        // lists of fields asserted above.
        foreach (var (builtField, reflectedField) in built.RequiredFields.Concat(built.InjectedFields.Select(f => f.Member))
                     .Zip(reflected.RequiredFields.Concat(reflected.InjectedFields.Select(f => f.Member))))
        {
            // A value type field cannot take null, so it gets a boxed zeroed instance. Boxes
            // differ on each read, which is why the values are compared with Equal and not Same.
            var value = builtField.FieldType.IsValueType ? RuntimeHelpers.GetUninitializedObject(builtField.FieldType) : null;
            builtField.SetValue(node, value);
            Assert.Equal(reflectedField.GetValue(node), builtField.GetValue(node));
            Assert.Equal(builtField.Field.GetValue(node), builtField.GetValue(node));
        }

        // Signals with an error are skipped, because Bind throws for them. By this point the port
        // fields have been set to null, so binding has to work from the node alone.
        foreach (var (builtBound, reflectedBound) in built.BoundSignals.Zip(reflected.BoundSignals).Where(p => p.First.Error is null))
        {
            // Closed over the node either way; a non-public operation is reached through a
            // generated method of its own (calling it is shown with the fixtures below).
            var operation = builtBound.Bind(node);
            Assert.Same(node, operation.Target);
            if (reflectedBound.Operation!.IsPublic)
            {
                Assert.Equal(reflectedBound.Bind(node).Method, operation.Method);
            }
        }
    }

    /// <summary>
    /// Say, Door and Quiet lead to a public, a protected and a private operation. For LoudVoice the
    /// private Whisper of the derived class is chosen, though it overrides nothing. ShadowingVoice
    /// hides ExecuteAction, so its Execute port records "shadow" and the inherited "action" is not
    /// heard.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlainVoice), "Say", "base")]
    [InlineData(typeof(LoudVoice), "Say", "loud")]
    [InlineData(typeof(PlainVoice), "Quiet", "base whisper")]
    [InlineData(typeof(LoudVoice), "Quiet", "loud whisper")]
    [InlineData(typeof(PlainVoice), "Door", "base knock")]
    [InlineData(typeof(LoudVoice), "Door", "loud knock")]
    [InlineData(typeof(PlainVoice), "Execute", "action")]
    [InlineData(typeof(ShadowingVoice), "Execute", "shadow")]
    public void ABoundSignal_CallsTheMostDerivedOperation_OfAnyVisibility(Type type, string port, string heard)
    {
        // Each table creates its own node, so Heard starts empty on each pass and must hold
        // exactly one entry after the call.
        foreach (var table in new[] { NodeClassTable.For(type), NodeTableReflector.Reflect(type) })
        {
            var node = (Voice)table.CreateInstance();
            var bound = table.BoundSignals.Single(b => b.Port.Name == port);

            var operation = bound.Bind(node);
            operation();

            Assert.Same(node, operation.Target);
            Assert.Equal([heard], node.Heard);
            // The flag is set only while Execute leads to the inherited ExecuteAction; a class
            // that declares its own loses it.
            Assert.Equal(port == "Execute" && type != typeof(ShadowingVoice), bound.IsExecuteAction);
        }

        Assert.True(NodeClassTable.For(type).IsGenerated);
    }

    [Fact]
    public void AnUnbindableOperation_KeepsItsMessage_WhicheverWayTheTableIsMade()
    {
        // Without this check both sides could come from reflection and agree trivially.
        Assert.True(NodeClassTable.For(typeof(Unbindable)).IsGenerated);
        var built = NodeClassTable.For(typeof(Unbindable)).BoundSignals;
        var reflected = NodeTableReflector.Reflect(typeof(Unbindable)).BoundSignals;

        // The three entries are the inherited Execute, which binds and has no error, then Counted
        // and Adding. The faults do not stop the table from being made; they surface only when
        // Bind is called, with the stored message.
        Assert.Equal(reflected.Select(b => b.Error), built.Select(b => b.Error));
        Assert.Equal(
            [
                null,
                $"Operation 'Count' of {typeof(Unbindable).FullName} returns a value; 'Counted' cannot be bound to it.",
                $"{typeof(Unbindable).FullName} has no operation 'Add' without arguments to bind 'Adding' to.",
            ],
            built.Select(b => b.Error));
        Assert.Equal($"{typeof(Unbindable).FullName} has no operation 'Add' without arguments to bind 'Adding' to.", Assert.Throws<InvalidOperationException>(() => built[2].Bind(new Unbindable())).Message);
    }

    /// <summary>
    /// Here the table itself cannot be had: asking for it throws, before any node is created.
    /// </summary>
    [Fact]
    public void APortTypeThatCannotBeMade_FailsTheTableWithTheSameMessage_WhicheverWayItIsMade()
    {
        var expected = $"Port field 'Sealed' of {typeof(UnmakablePortHolder).FullName} has a type without a parameterless constructor.";

        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => NodeClassTable.For(typeof(UnmakablePortHolder))).Message);
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => NodeTableReflector.Reflect(typeof(UnmakablePortHolder))).Message);
    }

    /// <summary>
    /// The snippet is compiled while the test runs, so no table was written for it and the fallback
    /// must serve it. Inherited ports come before the class's own, the private NotNull field counts
    /// as required, and one call of the bound operation takes Count from 0 to 1.
    /// </summary>
    [Fact]
    public void AClassMadeInMemory_GetsItsTableByReflection()
    {
        const string Source = """
            using Zolt.AppCore;
            using Zolt.AppCore.Attributes;
            using Zolt.AppCore.Ports;

            public sealed class Counter : CoreAction
            {
                [BindInputSignal(nameof(Bump))]
                public InputSignal? Tick;
                public OutputData<int>? Total;
                [NotNull] private CoreEntity? _owner;

                public int Count;

                public void Bump() => Count++;

                protected override bool Action() => true;
            }
            """;
        var type = Compile(Source).GetType("Counter")!;

        var table = NodeClassTable.For(type);
        var node = table.CreateInstance();
        table.BoundSignals.Single(b => b.Port.Name == "Tick").Bind(node)();

        Assert.False(table.IsGenerated);
        Assert.Equal(["Execute", "OnExecuted", "Tick", "Total"], table.Ports.Select(p => p.Name));
        Assert.Equal("_owner", Assert.Single(table.RequiredFields).Name);
        Assert.Equal(1, type.GetField("Count")!.GetValue(node));
    }

    /// <summary>
    /// The source is emitted to a memory stream and loaded from its bytes, so nothing is written to
    /// disk.
    /// </summary>
    private static Assembly Compile(string source)
    {
        var compilation = CSharpCompilation.Create(
            "InMemoryNodes",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            FrameworkCompilation.References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        // Loading comes only after this check, so a mistake in the snippet is reported with its
        // compiler errors instead of as a load failure.
        Assert.True(result.Success, string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        return Assembly.Load(image.ToArray());
    }

    private static List<string> Names(IReadOnlyList<PortField> ports) => [.. ports.Select(p => p.Name)];

    /// <summary>
    /// Tuples compare part by part, so two ports match when all six values do, even if the
    /// PortField objects differ.
    /// </summary>
    private static List<(FieldInfo Field, Type FieldType, Type DeclaringType, PortKind Kind, bool IsOutput, int Index)> Describe(IReadOnlyList<PortField> ports) =>
        [.. ports.Select(p => (p.Field, p.FieldType, p.DeclaringType, p.Kind, p.IsOutput, p.Index))];

    /// <summary>
    /// Comparing the MethodInfo as well as the name catches two tables that pick different
    /// declarations of one operation, such as a base method and its override.
    /// </summary>
    private static (string Port, string Operation, MethodInfo? Method, string? Error, bool IsExecuteAction) Describe(BoundSignal bound) =>
        (bound.Port.Name, bound.OperationName, bound.Operation, bound.Error, bound.IsExecuteAction);

    /// <summary>
    /// The nested node classes are internal because code generated outside this class could not
    /// name a private nested type. Each operation writes its own text to Heard, which shows which
    /// declaration was called.
    /// </summary>
    internal abstract class Voice : CoreAction
    {
        [BindInputSignal(nameof(Speak))]
        public InputSignal? Say;

        [BindInputSignal("Whisper")]
        public InputSignal? Quiet;

        [BindInputSignal(nameof(Knock))]
        public InputSignal? Door;

        public List<string> Heard { get; } = [];

        public virtual void Speak() => Heard.Add("base");

        protected virtual void Knock() => Heard.Add("base knock");

        /// <summary>
        /// Execute reaches this through ExecuteAction, so "action" is heard only when that method
        /// has not been hidden.
        /// </summary>
        protected override bool Action()
        {
            Heard.Add("action");
            return true;
        }

        /// <summary>
        /// Being private, this is neither virtual nor visible to derived classes, so a call
        /// compiled in this class would always land here.
        /// </summary>
        private void Whisper() => Heard.Add("base whisper");
    }

    internal sealed class PlainVoice : Voice
    {
    }

    internal sealed class LoudVoice : Voice
    {
        public override void Speak() => Heard.Add("loud");

        protected override void Knock() => Heard.Add("loud knock");

        /// <summary>
        /// A separate method that merely shares its name with the private one in Voice; binding has
        /// to find it from the node's own class.
        /// </summary>
        private void Whisper() => Heard.Add("loud whisper");
    }

    internal sealed class ShadowingVoice : Voice
    {
        /// <summary>
        /// This hides the inherited method and does not override it, so a call through a Voice
        /// reference would miss it. Binding must look the operation up on the concrete class.
        /// </summary>
        public new void ExecuteAction() => Heard.Add("shadow");
    }

    // The build reports both faults as well; here they are on purpose.
#pragma warning disable ONT001, ONT002
    internal sealed class Unbindable : CoreAction
    {
        [BindInputSignal(nameof(Count))]
        public InputSignal? Counted;

        [BindInputSignal("Add")]
        public InputSignal? Adding;

        /// <summary>
        /// The int result is what makes this unfit, as a signal's operation returns nothing.
        /// </summary>
        public int Count() => 0;

        /// <summary>
        /// The name matches the attribute but the parameter does not fit, so the message speaks of
        /// an operation without arguments.
        /// </summary>
        public void Add(int amount) => _ = amount;

        protected override bool Action() => true;
    }
#pragma warning restore ONT001, ONT002

    /// <summary>
    /// Declaring this constructor removes the implicit parameterless one, so a table has no way to
    /// make the port.
    /// </summary>
    internal sealed class UnmakablePort : CorePort
    {
        public UnmakablePort(string parentId)
            : base(parentId, string.Empty)
        {
        }
    }

#pragma warning disable ONT003
    internal sealed class UnmakablePortHolder : CoreComponent
    {
        /// <summary>
        /// An ordinary port stands before the faulty one, so the message has to single out Sealed
        /// and not just the first port.
        /// </summary>
        public InputSignal? Fine;

        public UnmakablePort? Sealed;
    }
#pragma warning restore ONT003
}
