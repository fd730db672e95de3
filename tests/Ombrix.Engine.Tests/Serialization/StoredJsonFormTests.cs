/*
 * Pins the text the serializer writes and the choice of fields behind it. Small nested types each
 * show a rule of selection, which GetStoredFields reveals as names without an instance; other
 * tests write an object, compare the text, and often read it into a second object to inspect.
 * Expected strings hold exact commas and no spaces, so member order and spacing are checked too. A
 * changed field name, order or default in a sample type therefore changes the expected text.
 */
using System.Numerics;
using Ombrix.Engine.Serialization;
using static Ombrix.Engine.Tests.Serialization.StoredFixtures;

namespace Ombrix.Engine.Tests.Serialization;

// The fixture types' fields are only ever reached through the serializer.
#pragma warning disable CS0649, CS0169, CS0414

/// <summary>What the written form looks like: members, their order and each value form.</summary>
public class StoredJsonFormTests
{
    [Fact]
    public void Write_ValueModelWithoutName_IsExactlyNameGuidValueWithoutWhitespace()
    {
        var model = new IntValueModel { Value = 25 };

        string json = StoredJson.Write(model);

        Assert.Equal(36, model.Guid.Length);
        // Name was never set, yet the null is written as an empty string. The base class's members
        // come before _value.
        Assert.Equal($$"""{"_name":"","_guid":"{{model.Guid}}","_value":25}""", json);
    }

    /// <summary>
    /// Public and marked private fields alternate here, so listing one kind before the other would
    /// give a wrong order.
    /// </summary>
    private class Base
    {
        public int b1;
        [Stored]
        private int _b2 = 2;
        public int b3;

        public int B2 => _b2;
    }

    private class Middle : Base
    {
        public int m1;
    }

    private sealed class Derived : Middle
    {
        /// <summary>
        /// Declared before a on purpose: alphabetical order would swap the two.
        /// </summary>
        public int z;
        public int a;
    }

    [Fact]
    public void Write_DerivedClass_WritesTopMostBaseFirstThenEachClassInDeclarationOrder()
    {
        Assert.Equal(
            ["b1", "_b2", "b3", "m1", "z", "a"],
            StoredJson.GetStoredFields(typeof(Derived)).Select(f => f.Name));
        Assert.Equal("""{"b1":0,"_b2":2,"b3":0,"m1":0,"z":0,"a":0}""", StoredJson.Write(new Derived()));
    }

    /// <summary>
    /// Sets fields that qualify beside fields that don't. A field is kept when it is public or
    /// marked, can be assigned on an instance, isn't NonSerialized, and has a type with a stored
    /// form. Unmarked fields that fail a condition are dropped without an error.
    /// </summary>
    private sealed class Selection
    {
        public int plain;
        [Stored]
        private int _marked;
        private int _unmarked;
        [NonSerialized]
        public int transient;
        /// <summary>
        /// NonSerialized wins when a field carries both marks, and the type is still accepted.
        /// </summary>
        [NonSerialized]
        [Stored]
        private int _markedButTransient;
        public readonly int fixedValue = 1;
        public static int shared;
        public const int Constant = 3;
        public Action? callback;
        public Dictionary<string, int>? table;
        /// <summary>
        /// The class lacks the Serializable attribute, so a field of this type has no stored form,
        /// unlike a Segment field.
        /// </summary>
        public NotSerializable? plainClass;
        public object? untyped;
        public int? optional;
        public DateTime when;
        /// <summary>
        /// The mark has to target the backing field, since the serializer works on fields. The
        /// stored name is therefore &lt;Backed&gt;k__BackingField and not Backed.
        /// </summary>
        [field: Stored]
        private int Backed { get; set; }

        public int Use() => _marked + _unmarked + _markedButTransient + Backed;
    }

    public sealed class NotSerializable
    {
        public int x;
    }

    [Fact]
    public void StoredFields_ArePublicAndMarkedFieldsWithAStoredForm()
    {
        Assert.Equal(
            ["plain", "_marked", "<Backed>k__BackingField"],
            StoredJson.GetStoredFields(typeof(Selection)).Select(f => f.Name));
    }

    private sealed class Component : EngineObject
    {
        public float speed = 2;
    }

    [Fact]
    public void StoredFields_OfAComponent_LeaveOutTheEngineObjectBase()
    {
        // Name and InstanceId are set to show that they stay out of the text even when they hold
        // values.
        Assert.Equal("""{"speed":2}""", StoredJson.Write(new Component { Name = "n", InstanceId = 3 }));
    }

    // The two misplaced marks below are the point of the test; the build reports them too.
#pragma warning disable OMBRIX0001
    private sealed class MarkedReadonly
    {
        /// <summary>
        /// A mark is a demand: an unmarked readonly field such as Selection.fixedValue is left out
        /// silently, but a marked one that can't be stored has to throw.
        /// </summary>
        [Stored]
        private readonly int _frozen = 1;

        public int Frozen => _frozen;
    }

    private sealed class MarkedWithoutForm
    {
        /// <summary>
        /// Delegates have no stored form. Unmarked, the field would just be skipped, as
        /// Selection.callback is; the mark turns that into an error.
        /// </summary>
        [Stored]
        private Action? _callback;

        public Action? Callback { get => _callback; set => _callback = value; }
    }
#pragma warning restore OMBRIX0001

    private class HasValue
    {
        [Stored]
        private int _value;

        public int Value => _value;
    }

    /// <summary>
    /// Each _value could be stored alone, but together they would put two members of the same name
    /// into one object, so the whole type is refused.
    /// </summary>
    private sealed class HidesValue : HasValue
    {
        [Stored]
        private int _value;

        public int Own => _value;
    }

    [Theory]
    [InlineData(typeof(MarkedReadonly), "_frozen")]
    [InlineData(typeof(MarkedWithoutForm), "_callback")]
    [InlineData(typeof(HidesValue), "_value")]
    public void StoredFields_OfATypeThatCannotBeStoredAsMarked_ThrowNamingTheField(Type type, string field)
    {
        // The error comes from listing the fields, before an object is written or read.
        var e = Assert.Throws<InvalidOperationException>(() => StoredJson.GetStoredFields(type));
        Assert.Contains(field, e.Message);
    }

    private sealed class Enums
    {
        public Mode mode = Mode.Auto;
        /// <summary>
        /// The two ends of the long range show that the full underlying width is kept, not just 32
        /// bits.
        /// </summary>
        public Wide low = Wide.Low;
        public Wide high = Wide.High;
        /// <summary>
        /// Combined flags are written as one number: 1 | 2 gives 3.
        /// </summary>
        public Small flags = Small.A | Small.B;
        /// <summary>
        /// No member of Mode has the value 42; it must still survive as a plain number.
        /// </summary>
        public Mode undefined = (Mode)42;
    }

    [Fact]
    public void Enums_AreWrittenAndReadByNumericValue()
    {
        string json = StoredJson.Write(new Enums());
        Assert.Equal(
            """{"mode":7,"low":-9223372036854775808,"high":9223372036854775807,"flags":3,"undefined":42}""",
            json);

        // Starts from other values, so a read that stored nothing would fail the comparison with a
        // fresh Enums.
        var copy = new Enums { mode = Mode.Off, low = 0, high = 0, flags = 0, undefined = 0 };
        StoredJson.Read(json, copy);
        Assert.Equal(StoredJson.Write(new Enums()), StoredJson.Write(copy));
    }

    [Fact]
    public void MathValues_AreObjectsWithNamedComponents()
    {
        var value = new Everything
        {
            v2 = new Vector2(1, 2),
            v3 = new Vector3(1, 2, 3),
            v4 = new Vector4(1, 2, 3, 4),
            rotation = new Quaternion(0, 0, 0.5f, -1),
            tint = new Color(1, 0.5f, 0, 0.25f),
        };

        string json = StoredJson.Write(value);

        // The commas at both ends tie the three vectors to their neighbours, so their order within
        // the object is checked along with their components.
        Assert.Contains(""","v2":{"x":1,"y":2},"v3":{"x":1,"y":2,"z":3},"v4":{"x":1,"y":2,"z":3,"w":4},""", json);
        Assert.Contains(""","rotation":{"x":0,"y":0,"z":0.5,"w":-1},"tint":{"r":1,"g":0.5,"b":0,"a":0.25},""", json);
    }

    [Fact]
    public void NullStringsListsAndArrays_AreWrittenEmpty_AndANullRecordAsNull()
    {
        string json = StoredJson.Write(new Everything());

        // The text no longer tells a null string or list from an empty one; only a record keeps
        // its null. Code that depends on that difference can't rely on a round trip.
        Assert.Contains(""","text":"",""", json);
        Assert.Contains(""","numbers":[],"codes":[],"points":[],"segments":[],"single":null,""", json);
        Assert.EndsWith(""","grid":[]}""", json);
    }

    [Fact]
    public void CollectionsAndRecords_RoundTripAsArraysAndNestedObjects()
    {
        var source = new Everything
        {
            numbers = [3, 1, 2],
            codes = [9, 8],
            points = [new Vector3(1, 0, 0), new Vector3(0, 0, -1)],
            segments = [new Segment { width = 2 }, new Segment { position = new Vector3(0, 1, 0) }],
            single = new Segment { position = new Vector3(4, 5, 6), width = 0.5f },
            range = new Limits { min = -1, max = 1 },
            grid = [[1, 2], [], [3]],
        };

        string json = StoredJson.Write(source);
        // The second segment never set its width, so the expected 1 is the default from Segment.
        Assert.Contains(
            """
            "segments":[{"position":{"x":0,"y":0,"z":0},"width":2},{"position":{"x":0,"y":1,"z":0},"width":1}]
            """,
            json);
        Assert.EndsWith("""},"range":{"min":-1,"max":1},"grid":[[1,2],[],[3]]}""", json);

        var copy = new Everything();
        StoredJson.Read(json, copy);
        Assert.Equal([3, 1, 2], copy.numbers);
        Assert.Equal([9, 8], copy.codes!);
        Assert.Equal(source.points, copy.points);
        Assert.Equal(2, copy.segments![0].width);
        Assert.Equal(new Vector3(4, 5, 6), copy.single!.position);
        Assert.Equal(1, copy.range.max);
        // Writing the copy again compares the fields not checked one by one above, such as grid.
        Assert.Equal(json, StoredJson.Write(copy));
    }

    [Fact]
    public void SelfNestingRecords_RoundTrip()
    {
        // The last child is left at its defaults, which covers a null label and an empty list at
        // the end of the recursion.
        var tree = new Node { label = "root", children = [new Node { label = "a", children = [new Node { label = "a1" }] }, new Node()] };

        string json = StoredJson.Write(tree);
        var copy = new Node();
        StoredJson.Read(json, copy);

        Assert.Equal("""{"label":"root","children":[{"label":"a","children":[{"label":"a1","children":[]}]},{"label":"","children":[]}]}""", json);
        Assert.Equal("a1", copy.children[0].children[0].label);
    }

    [Fact]
    public void NestedRecord_IsWrittenWithItsRuntimeFields_AndReadAsTheDeclaredType()
    {
        var source = new Everything { single = new WideSegment { width = 3, extra = 9 } };

        string json = StoredJson.Write(source);
        var copy = new Everything();
        StoredJson.Read(json, copy);

        // The extra member comes from the runtime type WideSegment. On reading, the field's
        // declared type Segment has no such member, so it is skipped and its 9 is lost.
        Assert.Contains(""","single":{"position":{"x":0,"y":0,"z":0},"width":3,"extra":9},""", json);
        // IsType needs an exact match, so a WideSegment would fail here although it is a Segment.
        Assert.IsType<Segment>(copy.single);
        Assert.Equal(3, copy.single.width);
    }

    private sealed class Texts
    {
        public string? a;
    }

    [Theory]
    [InlineData("quote \" and backslash \\", "\"quote \\\" and backslash \\\\\"")]
    [InlineData("line\nbreak\ttab", "\"line\\nbreak\\ttab\"")]
    [InlineData("café <b> & 'x'", "\"café <b> & 'x'\"")]
    public void Strings_EscapeOnlyWhatJsonRequires_AndRoundTrip(string text, string expected)
    {
        string json = StoredJson.Write(new Texts { a = text });
        var copy = new Texts();
        StoredJson.Read(json, copy);

        Assert.Equal($$"""{"a":{{expected}}}""", json);
        Assert.Equal(text, copy.a);
    }

    [Fact]
    public void StoredField_AccessorsReadAndWriteTheField_IncludingInABoxedStruct()
    {
        // Fields come in declaration order, so index 1 is max, after min.
        StoredField max = StoredJson.GetStoredFields(typeof(Limits))[1];
        object boxed = new Limits { max = 2 };

        Assert.Equal(2f, max.GetValue(boxed));
        // The setter has to change the value inside the box. Unboxing first would change a copy,
        // and the cast below would still see 2.
        max.SetValue(boxed, 5f);
        Assert.Equal(5f, ((Limits)boxed).max);
        // Values aren't converted: a string holding a number is refused for a float field, and so
        // is null.
        Assert.Throws<ArgumentException>(() => max.SetValue(boxed, "5"));
        Assert.Throws<ArgumentException>(() => max.SetValue(boxed, null));
    }
}
