/*
 * Checks the class tables written at build time against what reflection reports for the same
 * types, over the four assemblies named in Assemblies and over the fixture types of this
 * namespace. The sweeping theories collect types from a whole assembly, turn the tabled and the
 * reflected answer into text with a Describe overload, and compare the two. The remaining tests
 * pin exact results on single fixtures: callback flags, field order, JSON, error messages,
 * construction and event operations. Reflection is the reference in the sweeps, so a mistake
 * shared by both sides shows only in the pinned tests.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Events;
using Ombrix.Engine.LifeCycle;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Testing;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Tables;

public class ClassTableTests
{
    /// <summary>
    /// Each name needs its own arm in Named. A name without one falls to the default arm there and
    /// quietly tests this test assembly again.
    /// </summary>
    public static TheoryData<string> Assemblies => ["Ombrix.Engine", "Ombrix", "Ombrix.Demo", "Ombrix.Engine.Tests"];

    /// <summary>
    /// Only the flags spelled out here are compared, so a callback added to CallbackTable goes
    /// unchecked until it is added to this text.
    /// </summary>
    private static string Describe(CallbackTable t) =>
        $"{t.HasFrame} {t.HasLateFrame} {t.HasFixedStep} {t.HasTriggerEntered} {t.HasTriggerStayed} {t.HasTriggerExited} " +
        $"{t.HasCollisionStarted} {t.HasCollisionStayed} {t.HasCollisionEnded} {t.HasPhysics}";

    private static Assembly Named(string name) => name switch
    {
        "Ombrix.Engine" => typeof(GameEngine).Assembly,
        "Ombrix" => typeof(Zolt.AppCore.CoreEntity).Assembly,
        "Ombrix.Demo" => typeof(Ombrix.Demo.Orbit).Assembly,
        _ => typeof(ClassTableTests).Assembly,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryGeneratedTable_GivesTheStoredFieldsAndErrorsReflectionGives(string assemblyName)
    {
        var assembly = Named(assemblyName);
        Assert.NotNull(ClassTables.ProviderOf(assembly));
        // GetTypes yields generic classes only as open definitions, so the walk up the base chain
        // is what brings in closed ones: TableOfInt leads to TableGeneric<int>. The chain also
        // reaches bases in other assemblies, which the assembly test drops, and shared bases,
        // which Distinct folds into one.
        var types = assembly.GetTypes()
            .SelectMany(t => Chain(t))
            .Where(t => !t.ContainsGenericParameters && t.Assembly == assembly && ClassTables.Find(t) is not null)
            .Distinct()
            .ToList();
        // Without this an empty selection would let the loop below pass with nothing compared.
        Assert.NotEmpty(types);
        // Only the engine assembly has to supply a closed generic type; for the other three the
        // second half of the condition is true for the first type found.
        Assert.Contains(types, t => t.IsConstructedGenericType || assembly != typeof(GameEngine).Assembly);
        foreach (var type in types)
        {
            // Both lookups go in as delegates so that a type whose fields are refused, such as
            // TableHides, yields its error text and the two errors are compared like any other
            // result.
            var generated = Describe(() => StoredJson.GetStoredFields(type));
            var reflected = Describe(() => TypePlan.ReflectFields(type));
            Assert.True(reflected == generated, $"{type}:\n  reflected {reflected}\n  generated {generated}");
            Assert.True(type.IsDefined(typeof(SerializableAttribute), inherit: false) == ClassTables.Find(type)!.IsSerializable, $"{type}: [Serializable]");
        }
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryComponentAndAssetClass_HasATable_AndItsContentNameResolvesToIt(string assemblyName)
    {
        var assembly = Named(assemblyName);
        // Generic classes are left out, and so are those that code elsewhere in the assembly could
        // not refer to by name.
        var classes = assembly.GetTypes()
            .Where(t => !t.IsGenericType && IsNameable(t)
                && (typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t)))
            .ToList();
        Assert.NotEmpty(classes);
        foreach (var type in classes)
        {
            Assert.True(ClassTables.Find(type) is not null, $"{type} has no table");
            Assert.Same(type, ClassTables.ProviderOf(assembly)!.FindContentType(type.FullName!));
            var required = typeof(Component).IsAssignableFrom(type) ? typeof(Component) : typeof(DataAsset);
            // An abstract class such as TableCallbacksBase has a table and is found by the
            // provider, yet resolving its content name must give null.
            Assert.Equal(type.IsAbstract ? null : type, ContentTypes.Resolve(ContentTypes.NameOf(type), required));
            if (required == typeof(Component))
            {
                // The mark is looked up through the bases, so TableCallbacks counts as marked
                // although only TableCallbacksBase carries the attribute.
                Assert.True(type.IsDefined(typeof(SinglePerObjectAttribute), inherit: true) == ClassTables.Find(type)!.SinglePerObject, $"{type}: single per object");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryBehaviourTable_GivesTheCallbacksReflectionFinds(string assemblyName)
    {
        var assembly = Named(assemblyName);
        var behaviours = assembly.GetTypes()
            .SelectMany(t => Chain(t))
            .Where(t => !t.ContainsGenericParameters && t.Assembly == assembly && typeof(Behaviour).IsAssignableFrom(t) && ClassTables.Find(t) is not null)
            .Distinct()
            .ToList();
        Assert.NotEmpty(behaviours);
        foreach (var type in behaviours)
        {
            // A behaviour that overrides nothing must still hold OverriddenCallbacks.None; null
            // would mean that its table says nothing about callbacks.
            Assert.True(ClassTables.Find(type)!.Callbacks is not null, $"{type} has no callbacks in its table");
            Assert.Equal(Describe(CallbackTable.Reflect(type)), Describe(CallbackTable.For(type)));
        }
    }

    [Fact]
    public void ABehavioursTable_TakesCallbacksAndTheSingleMarkFromItsBases_AndOnlyTheCallbacksOwnSignatures_NeverABasesPrivateMethod()
    {
        // Frame and TriggerEntered come from TableCallbacksBase and CollisionEnded from the class
        // itself. LateFrame counts although the method hides the callback with `new`, while
        // OnFixedStep(int) has another signature and adds no FixedStep.
        Assert.Equal(
            OverriddenCallbacks.Frame | OverriddenCallbacks.LateFrame | OverriddenCallbacks.TriggerEntered | OverriddenCallbacks.CollisionEnded,
            ClassTables.Find(typeof(TableCallbacks))!.Callbacks);
        Assert.Equal(OverriddenCallbacks.FixedStep | OverriddenCallbacks.CollisionStayed, ClassTables.Find(typeof(TableCallbacksOfInt))!.Callbacks);
        Assert.Equal(OverriddenCallbacks.FixedStep, ClassTables.Find(typeof(TableCallbacksGeneric<int>))!.Callbacks);
        // The base's OnFrame and OnTriggerEntered are private, so the derived class inherits
        // neither and its set is empty.
        Assert.Equal(OverriddenCallbacks.None, ClassTables.Find(typeof(TablePrivateCallbackDerived))!.Callbacks);
        // For the base that declares the private methods only agreement with reflection is
        // required; no particular set is stated.
        Assert.Equal(Describe(CallbackTable.Reflect(typeof(TablePrivateCallbackBase))), Describe(CallbackTable.For(typeof(TablePrivateCallbackBase))));
        Assert.True(ClassTables.Find(typeof(TableCallbacks))!.SinglePerObject);
        Assert.False(ClassTables.Find(typeof(TableCallbacksOfInt))!.SinglePerObject);
    }

    [Theory]
    [InlineData(typeof(TableDerived))]
    [InlineData(typeof(TableRecord))]
    [InlineData(typeof(TableOfInt))]
    public void GeneratedAccessors_WriteWhatReflectionReads_AndReadWhatItWrites(Type type)
    {
        Assert.NotNull(ClassTables.Find(type));
        // The two lists are paired by index below, so this test also depends on both sides giving
        // the fields in the same order.
        var generated = StoredJson.GetStoredFields(type);
        var reflected = TypePlan.ReflectFields(type);
        // No constructor or initializer runs, so the fields start at zero or null and the first
        // sample has to come from the setter. Holding the target as object keeps the TableRecord
        // case in one box that all the setters change.
        object target = RuntimeHelpers.GetUninitializedObject(type);
        for (var i = 0; i < generated.Count; i++)
        {
            var first = Sample(generated[i].FieldType, 1);
            generated[i].SetValue(target, first);
            Assert.Equal(first, reflected[i].GetValue(target));

            // The second sample differs from the first, so a getter that returned the earlier
            // value would fail. For an int field the values are 11, then 12.
            var second = Sample(generated[i].FieldType, 2);
            reflected[i].SetValue(target, second);
            Assert.Equal(second, generated[i].GetValue(target));
        }
    }

    [Fact]
    public void TheTablesOfTheFixtures_ListEveryKindOfStoredField_BaseFirst()
    {
        Assert.Equal(
            ["b1", "_b2", "b3", "_items", "record", "mode", "<Backed>k__BackingField", "where", "checked", "target"],
            StoredJson.GetStoredFields(typeof(TableDerived)).Select(f => f.Name));
        Assert.Equal(["_value", "values", "flag"], StoredJson.GetStoredFields(typeof(TableOfInt)).Select(f => f.Name));
        // The constructor does run here, hence "b2" and [1]. Null members are written as empty
        // values: a string as "", an array as [] and a component reference as instance ID 0.
        Assert.Equal(
            """{"b1":0,"_b2":"b2","b3":0,"_items":[1],"record":{"x":0,"_name":""},"mode":0,"<Backed>k__BackingField":0,"where":{"x":0,"y":0,"z":0},"checked":[],"target":{"instanceID":0}}""",
            StoredJson.Write(new TableDerived()));
    }

    [Fact]
    public void ASetterOnABoxedStruct_ChangesTheBox()
    {
        // The variable must be object: passing a TableRecord would box a temporary copy, and the
        // values read would be lost with it.
        object box = new TableRecord();
        StoredJson.Read("""{"x":5,"_name":"boxed"}""", box);
        var record = (TableRecord)box;
        Assert.Equal((5, "boxed"), (record.x, record.Name));
    }

    [Theory]
    [InlineData(typeof(TableMisplaced), "TableMisplaced._shared is marked [Stored] but cannot be stored: it is static or readonly.")]
    [InlineData(typeof(TableHides), "TableHides has two stored fields named 'b1' (TableBase and TableHides); a stored name must be unique.")]
    public void AMisplacedMarkOrARepeatedName_ThrowsTheReflectedMessage(Type type, string message)
    {
        // The faulty class still has a table; the error appears only when its stored fields are
        // asked for, with the same text on either path.
        Assert.NotNull(ClassTables.Find(type));
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => StoredJson.GetStoredFields(type)).Message);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => TypePlan.ReflectFields(type)).Message);
    }

    [Fact]
    public void AClassMadeInMemory_HasNoTable_AndIsServedByReflection_OnTopOfItsBaseTable()
    {
        var type = new LateLoadedAssembly(typeof(TableLateBase)).Load();
        Assert.Null(ClassTables.Find(type));
        Assert.NotNull(ClassTables.Find(typeof(TableLateBase)));

        ClassTables.Prepare([type]);
        var late = (TableLateBase)ComponentType.For(type).Create();
        StoredJson.Read("""{"count":3,"_label":"late"}""", late);
        Assert.Equal((3, "late"), (late.count, late.Label));
        // The class made in memory adds no stored field of its own, so the list is exactly that of
        // TableLateBase.
        Assert.Equal(["count", "_label"], StoredJson.GetStoredFields(type).Select(f => f.Name));
    }

    /// <summary>
    /// An event entry on a class made in memory is resolved by reflection; it names the same
    /// operations as its base's table: a plain public one, but never a [Conditional] one.
    /// </summary>
    [Fact]
    public void AClassMadeInMemory_OffersTheOperationsItsBasesTableOffers_NoConditionalOne()
    {
        var type = new LateLoadedAssembly(typeof(TableLateBase)).Load();
        ClassTables.Prepare([type]);
        var engine = TestEngine.Create(out var log);
        var late = (TableLateBase)engine.CreateObject("late").AddComponent(type);
        var tabled = engine.CreateObject("tabled").AddComponent<TableLateBase>();

        foreach (var target in new[] { late, tabled })
        {
            // Each target gets a fresh event, so each is invoked once and the expected counts stay
            // at 1.
            var stage = new StageEvent();
            stage.Add(target, "Touch");
            stage.Add(target, "Traced");
            stage.Invoke(engine.Log);
        }

        // Touch adds 1 and Traced would add 100, so a count of 1 shows that Traced never ran.
        // [Conditional] only removes compiled calls; the method stays in the metadata, where
        // reflection could still find it.
        Assert.Equal((1, 1), (late.Touched, tabled.Touched));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(e => e.EndsWith("has no public operation 'Traced'.", StringComparison.Ordinal)));
    }

    [Fact]
    public void ComponentsAndAssets_AreMadeFromTheirTableConstructor_PublicOrNot()
    {
        Assert.IsType<TableOperationsDerived>(ComponentType.For(typeof(TableOperationsDerived)).Create());
        // The expected text is taken from Activator itself, so the test does not depend on the
        // runtime's wording.
        var missing = Assert.Throws<MissingMethodException>(() => ClassTables.Activate(typeof(NoParameterlessAsset)));
        Assert.Equal(
            Assert.Throws<MissingMethodException>(() => Activator.CreateInstance(typeof(NoParameterlessAsset), nonPublic: true)).Message,
            missing.Message);
        // An exception from the constructor must arrive wrapped, as reflection would deliver it,
        // with the real one inside.
        var thrown = Assert.Throws<TargetInvocationException>(() => ClassTables.Activate(typeof(ThrowingAsset)));
        Assert.Equal("asset", thrown.InnerException!.Message);
    }

    /// <summary>
    /// A null call means the operation must be refused with an error, an empty one that it is
    /// accepted but records nothing, and other text is the expected record. Needs takes a
    /// parameter, Inside is internal and Traced is conditional, so all three are refused like the
    /// unknown Missing.
    /// </summary>
    [Theory]
    [InlineData("Ping", "ping")]
    [InlineData("Pong", "derived pong")]
    [InlineData("get_Count", "")]
    [InlineData("Needs", null)]
    [InlineData("Inside", null)]
    [InlineData("GetHashCode", "")]
    [InlineData("Missing", null)]
    [InlineData("Traced", null)]
    public void AnEventEntry_CallsThePublicParameterlessOperation_TheClassOrABaseDeclares(string operation, string? call)
    {
        var engine = TestEngine.Create(out var log);
        var target = (TableOperationsDerived)engine.CreateObject("t").AddComponent(typeof(TableOperationsDerived));
        var stage = new StageEvent();
        stage.Add(target, operation);

        stage.Invoke(engine.Log);

        // Refused and silent operations both leave Calls empty; the error check on the next line
        // tells them apart.
        Assert.Equal(call is null or "" ? [] : [call], target.Calls);
        Assert.Equal(call is null, log.Messages(LogLevel.Error).Any(e => e.Contains($"has no public operation '{operation}'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Yields the type itself first and stops before object. An interface has no base type, so it
    /// yields just itself.
    /// </summary>
    private static IEnumerable<Type> Chain(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            yield return t;
        }
    }

    private static bool IsNameable(Type type)
    {
        // Every enclosing type is checked too, because an internal class inside a private one is
        // just as unreachable.
        for (Type? t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsNested ? !(t.IsNestedPublic || t.IsNestedAssembly || t.IsNestedFamORAssem) : false)
            {
                return false;
            }
        }

        // Names the compiler makes up start with '<' and cannot be written in C#.
        return !type.Name.StartsWith('<');
    }

    private static string Describe(Func<IReadOnlyList<StoredField>> fields)
    {
        try
        {
            // The metadata token tells apart fields that agree in name and type, so picking the
            // wrong one still shows as a difference.
            return string.Join(", ", fields().Select(f => $"{f.DeclaringType.Name}.{f.Name}: {f.FieldType.Name} [{f.Field.MetadataToken}]"));
        }
        catch (InvalidOperationException e)
        {
            return "error: " + e.Message;
        }
    }

    /// <summary>
    /// Selected by the declared field type. A fixture field of a new type needs an arm here, with
    /// unequal values for 1 and 2, or the accessor test throws.
    /// </summary>
    private static object? Sample(Type type, int n) => type switch
    {
        _ when type == typeof(int) => 10 + n,
        _ when type == typeof(float) => n / 4f,
        _ when type == typeof(bool) => n == 1,
        _ when type == typeof(string) => "s" + n,
        _ when type == typeof(Vector3) => new Vector3(n, -n, 0),
        _ when type == typeof(TableMode) => n == 1 ? TableMode.On : TableMode.Off,
        _ when type == typeof(TableRecord) => Record(n),
        _ when type == typeof(int[]) => new[] { n },
        _ when type == typeof(List<int>) => new List<int> { n },
        _ when type == typeof(Component) => new TableLateBase { count = n },
        _ => throw new ArgumentException($"no sample of {type}"),
    };

    private static TableRecord Record(int n)
    {
        // `_name` is private and has no setter, so it is filled by reading JSON into the box; for
        // n = 2 the text is {"_name":"r2"}.
        object box = new TableRecord { x = n };
        StoredJson.Read($$"""{"_name":"r{{n}}"}""", box);
        return (TableRecord)box;
    }
}
