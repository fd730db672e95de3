/*
 * Checks that StoredJson.CopyInto, with and without a codec, gives the same result as Write
 * followed by Read. Each test sends one source both ways and compares the two outcomes, so the
 * round trip sets what is right, not the source. Filled and Sources supply the values of the first
 * two tests, AssertSame walks two results in step, and AssertNothingShared checks that the copy
 * has its own lists and records. CopyRemapCodec swaps the references found in its map and is reset
 * before it serves a second pass.
 */
using System.Collections;
using System.Numerics;
using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using static Ombrix.Engine.Tests.Serialization.StoredFixtures;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>
/// A copy between objects of one type skips the text; it must give exactly what writing the
/// source and reading that back gives, for every value form.
/// </summary>
public class StoredCopyTests
{
    /// <summary>
    /// The first test maps only Inner, to InnerCopy; Outer stays unmapped and Gone is destroyed, so
    /// three kinds of reference are covered.
    /// </summary>
    private static readonly TestBody Inner = Registered<TestBody>(1);
    private static readonly TestBody InnerCopy = Registered<TestBody>(2);
    private static readonly TestBody Outer = Registered<TestBody>(3);
    private static readonly TestBody Gone = Registered<TestBody>(4, destroyed: true);

    [Serializable]
    public sealed class Leaf
    {
        public float weight = 1f;
        public string? name;
        public TestBody? body;
        public List<int>? values;
        public int notStored = -1;
    }

    /// <summary>
    /// A struct that holds a reference: default(Pair), used in Sources, has a null leaf.
    /// </summary>
    [Serializable]
    public struct Pair
    {
        public Vector2 at;
        public Leaf? leaf;
    }

    /// <summary>
    /// Contains its own type through children, so copying has to recurse; the filled tree is three
    /// levels deep.
    /// </summary>
    [Serializable]
    public sealed class Tree
    {
        public string label = "";
        public List<Tree> children = [];
    }

    /// <summary>
    /// AssertSame asks StoredJson for the fields, so a new stored field is compared without further
    /// work. A new list or record must also be added by hand to both arrays in AssertNothingShared,
    /// at the same index.
    /// </summary>
    public sealed class AllForms
    {
        public bool flag;
        public sbyte tiny;
        public short shortValue;
        public uint unsigned;
        public long big;
        public ulong huge;
        public Small bits;
        public Mode mode;
        /// <summary>
        /// Has to stay before bodies: the wrong-type test expects this field to be copied already
        /// when bodies fails.
        /// </summary>
        public float ratio;
        public float odd;
        public double precise;
        public double oddPrecise;
        public string? text;
        /// <summary>
        /// Filled puts an unpaired surrogate here, which valid UTF-8 cannot hold, so the direct
        /// copy must end with whatever string the text form gives back.
        /// </summary>
        public string? lonely;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion rotation;
        public Color tint;
        public TestBody? body;
        public TestBody? outer;
        public EngineObject? anything;
        public List<TestBody?>? bodies;
        public TestBody[]? bodyArray;
        public List<int>? numbers;
        public int[]? codes;
        public List<string?>? words;
        public List<List<int>?>? grid;
        public Leaf? leaf;
        public Pair pair;
        public List<Pair>? pairs;
        public Tree? tree;
    }

    /// <summary>
    /// The string names the case and starts the path in failure messages. The third case holds
    /// empty lists and null entries where the second has null lists, so that null and empty are
    /// each checked.
    /// </summary>
    public static TheoryData<string, AllForms> Sources() => new()
    {
        { "filled", Filled() },
        { "empty", new AllForms() },
        {
            "nulls and empties", new AllForms
            {
                bodies = [], bodyArray = [], numbers = [], codes = [], words = [null, ""], grid = [null, []],
                leaf = new Leaf(), pairs = [default], tree = new Tree(),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void CopyBetweenObjectsOfOneType_MatchesTheRoundTrip(string name, AllForms source)
    {
        // Keys are matched by identity, so an Equals on the objects plays no part.
        var copies = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [Inner] = InnerCopy };
        var codec = new CopyRemapCodec(copies);
        var direct = new AllForms();
        var roundTrip = new AllForms();

        StoredJson.CopyInto(source, direct, codec);
        // The same codec serves both passes, and the round trip must not start from what the
        // direct copy left in it.
        codec.Reset();
        StoredJson.Read(StoredJson.Write(source, codec), roundTrip, codec);

        AssertSame(roundTrip, direct, name);
        // Equal values are not enough: a shared list would let a later change to the copy reach
        // the source.
        AssertNothingShared(source, direct);
        Assert.Equal(StoredJson.Write(roundTrip), StoredJson.Write(direct));
    }

    [Fact]
    public void CopyWithoutACodec_KeepsEveryReference_AndOtherwiseMatchesTheRoundTrip()
    {
        var source = Filled();
        // With an empty map this codec gives the references back unchanged, even the destroyed
        // one, which makes its round trip comparable with a plain copy.
        var codec = new CopyRemapCodec(new Dictionary<EngineObject, EngineObject>());
        var copy = new AllForms();
        var roundTrip = new AllForms();

        StoredJson.CopyInto(source, copy);
        StoredJson.Read(StoredJson.Write(source, codec), roundTrip, codec);

        Assert.Same(Inner, copy.body);
        Assert.Same(Gone, copy.anything);
        AssertSame(roundTrip, copy, "$");
        AssertNothingShared(source, copy);
    }

    [Fact]
    public void ReferenceMappedToTheWrongType_FailsWithTheSamePath_AndKeepsTheFieldsBefore()
    {
        // A camera cannot stand in a list of TestBody, so the entry that refers to Inner must
        // fail.
        var copies = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [Inner] = new TestCamera() };
        var codec = new CopyRemapCodec(copies);
        // Outer is unmapped and passes, which puts the failure at index 1. The body field is left
        // null; set to Inner, it would fail first and change the path.
        var source = new AllForms { ratio = 3f, bodies = [Outer, Inner] };
        var direct = new AllForms();
        var roundTrip = new AllForms();

        var directError = Assert.Throws<StoredDataException>(() => StoredJson.CopyInto(source, direct, codec));
        codec.Reset();
        // Writing succeeds; the wrong type shows only when the text is read back.
        string json = StoredJson.Write(source, codec);
        var jsonError = Assert.Throws<StoredDataException>(() => StoredJson.Read(json, roundTrip, codec));

        Assert.Equal("$.bodies[1]", directError.JsonPath);
        Assert.Equal(jsonError.Message, directError.Message);
        // By the time of the failure ratio was copied, but the list with its one finished entry
        // was not assigned.
        Assert.Equal((3f, (List<TestBody?>?)null), (direct.ratio, direct.bodies));
    }

    /// <summary>
    /// Picks values that a careless copy or text form would alter: integer limits, -0, NaNs with
    /// their own bit patterns, infinities, and floats too small for normal precision. The literal
    /// 16777217f is 2^24 + 1, which a float cannot hold, so it is already 16777216 when stored. The
    /// text mixes escapes, a nul character and an emoji, and the lists hold null and empty entries
    /// beside filled ones.
    /// </summary>
    private static AllForms Filled() => new()
    {
        flag = true,
        tiny = sbyte.MinValue,
        shortValue = -300,
        unsigned = uint.MaxValue,
        big = long.MinValue,
        huge = ulong.MaxValue,
        bits = Small.A | Small.B | (Small)64,
        mode = (Mode)42,
        ratio = -0f,
        odd = BitConverter.Int32BitsToSingle(unchecked((int)0xFFC0_1234)),
        precise = double.Epsilon,
        oddPrecise = BitConverter.Int64BitsToDouble(0x7FF0_0000_0000_0042),
        text = "quote \" slash \\ tab \t nul \0 accents é 中 emoji 😀",
        lonely = "a\uD800b",
        v2 = new Vector2(float.MaxValue, float.Epsilon),
        v3 = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity),
        v4 = new Vector4(1e-40f, -1e-45f, 0.1f, 16777217f),
        rotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        tint = new Color(0.25f, float.NaN, 1f / 3f, 1f),
        body = Inner,
        outer = Outer,
        anything = Gone,
        bodies = [Inner, null, Outer, Gone],
        bodyArray = [Outer, Inner],
        numbers = [1, -2, int.MaxValue],
        codes = [int.MinValue],
        words = ["a", null, ""],
        grid = [[1, 2], null, []],
        leaf = new Leaf { weight = 2.5f, name = null, body = Inner, values = null, notStored = 9 },
        pair = new Pair { at = new Vector2(3, 4), leaf = new Leaf { name = "in pair" } },
        pairs = [new Pair { leaf = null }, new Pair { at = Vector2.One, leaf = new Leaf { body = Outer } }],
        tree = new Tree { label = "root", children = [new Tree { label = "a" }, new Tree { label = "b", children = [new Tree()] }] },
    };

    /// <summary>Compares stored values exactly: floats by their bits, references and strings by identity of meaning, records field by field.</summary>
    private static void AssertSame(object? expected, object? actual, string path)
    {
        // These kinds return early. An engine object counts by identity and must not reach the
        // field walk below, and IList takes in both List and arrays, whose entries are compared in
        // order.
        switch (expected)
        {
            case null:
                Assert.True(actual is null, $"{path}: expected null, got {actual}");
                return;
            case EngineObject:
                Assert.True(ReferenceEquals(expected, actual), $"{path}: expected {expected}, got {actual}");
                return;
            case string text:
                Assert.Equal(text, Assert.IsType<string>(actual));
                return;
            case IList list:
                var other = Assert.IsAssignableFrom<IList>(actual);
                Assert.Equal(list.Count, other.Count);
                for (var i = 0; i < list.Count; i++)
                {
                    AssertSame(list[i], other[i], $"{path}[{i}]");
                }

                return;
        }

        Assert.NotNull(actual);
        // With equal types, Floats gives null for both values or for neither, so the
        // null-forgiving use below holds.
        Assert.Equal(expected.GetType(), actual.GetType());
        if (Floats(expected) is { } bits)
        {
            // Bits are compared because Equals takes 0 and -0 as equal and treats all NaNs as one.
            Assert.True(bits.SequenceEqual(Floats(actual)!), $"{path}: {expected} and {actual} differ in their bits");
        }
        else if (expected.GetType().IsPrimitive || expected.GetType().IsEnum)
        {
            Assert.Equal(expected, actual);
        }
        else
        {
            // The fields come from StoredJson itself, and the path grows with each name, so a
            // failure deep in a record can be found.
            foreach (var field in StoredJson.GetStoredFields(expected.GetType()))
            {
                AssertSame(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
            }

            // Fields that are not stored come from the new instance's constructor, as reading makes them.
            if (expected is Leaf leaf)
            {
                Assert.Equal(leaf.notStored, ((Leaf)actual).notStored);
            }
        }
    }

    /// <summary>
    /// Gives the bits of a value made of floats or doubles, and null for other types, which sends
    /// AssertSame on to its other branches.
    /// </summary>
    private static long[]? Floats(object value) => value switch
    {
        float f => [BitConverter.SingleToInt32Bits(f)],
        double d => [BitConverter.DoubleToInt64Bits(d)],
        Vector2 v => Floats(v.X, v.Y),
        Vector3 v => Floats(v.X, v.Y, v.Z),
        Vector4 v => Floats(v.X, v.Y, v.Z, v.W),
        Quaternion q => Floats(q.X, q.Y, q.Z, q.W),
        Color c => Floats(c.R, c.G, c.B, c.A),
        _ => null,
    };

    /// <summary>
    /// Each 32-bit pattern is widened to long so that floats and doubles can share one array type.
    /// </summary>
    private static long[] Floats(params float[] values) => [.. values.Select(v => (long)BitConverter.SingleToInt32Bits(v))];

    private static void AssertNothingShared(AllForms source, AllForms copy)
    {
        object?[] mutable = [source.bodies, source.bodyArray, source.numbers, source.codes, source.words, source.grid, source.leaf, source.pairs, source.tree];
        object?[] copied = [copy.bodies, copy.bodyArray, copy.numbers, copy.codes, copy.words, copy.grid, copy.leaf, copy.pairs, copy.tree];
        for (var i = 0; i < mutable.Length; i++)
        {
            // An empty array may be the one instance that Array.Empty hands out, and with no
            // entries it cannot change, so sharing it is allowed. Empty lists can grow and are
            // still checked.
            if (mutable[i] is not null && !(mutable[i] is Array { Length: 0 }))
            {
                Assert.NotSame(mutable[i], copied[i]);
            }
        }

        // Goes one level down, since a new list could still hold the source's own child nodes.
        if (source.tree is { children.Count: > 0 })
        {
            Assert.NotSame(source.tree.children[0], copy.tree!.children[0]);
        }
    }
}
