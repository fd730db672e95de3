/*
 * Checks how StoredJson writes, reads and copies fields that refer to engine objects, which it
 * hands to an IReferenceCodec. Without a codec, Write uses instance ids, Read gives null and
 * CopyInto keeps the same object. Lookup builds the id codec for reading from a fixed set of
 * objects, while NameCodec and LazyCodec show a custom form and a broken one. The three registered
 * objects are shared by the tests, which only refer to them.
 */
using System.Text.Json;
using Ombrix.Engine.Serialization;
using static Ombrix.Engine.Tests.Serialization.StoredFixtures;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>References to engine objects go through the pluggable codec.</summary>
public class ReferenceCodecTests
{
    private static readonly TestBody Body = Registered<TestBody>(7);
    private static readonly TestBody Other = Registered<TestBody>(8);
    private static readonly TestCamera Camera = Registered<TestCamera>(9);

    /// <summary>
    /// An id without an object, such as 404 or 0 in these tests, comes back as null from
    /// GetValueOrDefault. Two objects with the same id would make ToDictionary throw.
    /// </summary>
    private static InstanceIdReferenceCodec Lookup(params EngineObject[] objects)
    {
        Dictionary<int, EngineObject> byId = objects.ToDictionary(o => o.InstanceId);
        return new InstanceIdReferenceCodec(id => byId.GetValueOrDefault(id));
    }

    [Fact]
    public void InstanceIds_AreWrittenForLiveTargets_AndZeroForNoneOrDestroyed()
    {
        // The third body has id 5 but is destroyed, so it is written as 0, like the null before
        // it.
        var holder = new Holder { body = Body, bodies = [Other, null, Registered<TestBody>(5, destroyed: true)], anything = Camera };

        Assert.Equal(
            """{"body":{"instanceID":7},"bodies":[{"instanceID":8},{"instanceID":0},{"instanceID":0}],"anything":{"instanceID":9}}""",
            StoredJson.Write(holder));
    }

    [Fact]
    public void InstanceIds_ReadBackThroughTheLookup_UnknownAndZeroAsNull()
    {
        // The body starts as Other so that the read is seen to replace it.
        var holder = new Holder { body = Other };

        StoredJson.Read(
            """{"body":{"instanceID":7},"bodies":[{"instanceID":8},{"instanceID":0},{"instanceID":404},null,{"note":1,"instanceID":7}],"anything":{"instanceID":9}}""",
            holder,
            Lookup(Body, Other, Camera));

        Assert.Same(Body, holder.body);
        // The ids 0 and 404 and the literal null all give null; the last entry shows that an
        // unknown property before instanceID is skipped.
        Assert.Equal([Other, null, null, null, Body], holder.bodies);
        Assert.Same(Camera, holder.anything);
    }

    [Fact]
    public void Read_WithoutACodec_ReadsEveryReferenceAsNull()
    {
        // Starts with a body, so the null below shows that the reference was overwritten and not
        // merely left alone.
        var holder = new Holder { body = Body };

        StoredJson.Read("""{"body":{"instanceID":7}}""", holder);

        Assert.Null(holder.body);
    }

    [Theory]
    [InlineData("""{"body":{"instanceID":9}}""", "$.body", "TestCamera", "not a TestBody")]
    [InlineData("""{"bodies":[{"instanceID":7},{"instanceID":9}]}""", "$.bodies[1]", "TestCamera", "not a TestBody")]
    [InlineData("""{"body":7}""", "$.body", "expected a reference", "found a number")]
    [InlineData("""{"body":{"instanceID":"7"}}""", "$.body.instanceID", "expected an instance id", "found a string")]
    [InlineData("""{"body":{"instanceID":1.5}}""", "$.body.instanceID", "expected an instance id", "found a number")]
    public void Read_ReferenceThatDoesNotFit_Throws(string json, string path, string reason, string detail)
    {
        // Id 9 is in the lookup but finds a camera, so the first two cases fail on the object's
        // type and not on a missing id.
        var e = Assert.Throws<StoredDataException>(() => StoredJson.Read(json, new Holder(), Lookup(Body, Camera)));

        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Message);
        Assert.Contains(detail, e.Message);
    }

    [Fact]
    public void CopyInto_WithoutACodec_KeepsEveryReferenceToTheSameObject()
    {
        var unregistered = new TestBody();
        // Writing this object would give id 0 and lose it; the copy must keep it, since it takes
        // the reference itself.
        var destroyed = Registered<TestBody>(3, destroyed: true);
        var source = new Holder { body = unregistered, bodies = [destroyed, null, Body], anything = Camera };
        var copy = new Holder();

        StoredJson.CopyInto(source, copy);

        Assert.Same(unregistered, copy.body);
        Assert.Equal(source.bodies, copy.bodies);
        // The list is a new one although its entries are the same objects.
        Assert.NotSame(source.bodies, copy.bodies);
        Assert.Same(Camera, copy.anything);
    }

    [Fact]
    public void CustomCodec_WritesAndReadsItsOwnForm()
    {
        var hero = new TestBody { Name = "hero" };
        var eye = new TestCamera { Name = "eye" };
        var codec = new NameCodec(hero, eye);
        var copy = new Holder();

        string json = StoredJson.Write(new Holder { body = hero, anything = eye }, codec);
        StoredJson.Read(json, copy, codec);

        Assert.Equal("""{"body":"hero","bodies":[],"anything":"eye"}""", json);
        Assert.Same(hero, copy.body);
        Assert.Same(eye, copy.anything);
    }

    [Fact]
    public void CustomCodec_ThatLeavesTheReaderInsideItsValue_IsReportedAsACodecBug()
    {
        // The value has to be an object here: LazyCodec returns without reading, which leaves the
        // reader on the opening brace with the rest unread.
        var e = Assert.Throws<InvalidOperationException>(
            () => StoredJson.Read("""{"body":{"instanceID":7}}""", new Holder(), new LazyCodec()));
        Assert.Contains(nameof(LazyCodec), e.Message);
    }

    /// <summary>Refers to objects by name, as a file format keyed by names would.</summary>
    private sealed class NameCodec(params EngineObject[] known) : IReferenceCodec
    {
        /// <summary>
        /// A null target passes a null string, which the writer puts out as JSON null.
        /// </summary>
        public void Write(Utf8JsonWriter writer, EngineObject? target) => writer.WriteStringValue(target?.Name);

        public EngineObject? Read(ref Utf8JsonReader reader, Type declaredType)
        {
            string? name = reader.GetString();
            // A match needs both the name and a type that fits the field, so an object of another
            // type with the same name is passed over; no match gives null.
            return known.FirstOrDefault(o => o.Name == name && declaredType.IsInstanceOfType(o));
        }
    }

    private sealed class LazyCodec : IReferenceCodec
    {
        public void Write(Utf8JsonWriter writer, EngineObject? target) => writer.WriteNullValue();

        public EngineObject? Read(ref Utf8JsonReader reader, Type declaredType) => null;
    }
}
