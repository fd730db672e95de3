/*
 * Pins down how StoredJson reads into an existing object and copies between objects. Most tests
 * fill a target with known values, apply a small document, and compare both the fields it names
 * and those it leaves out. Nested records behave differently from the target itself: they are
 * built anew rather than merged. The last tests cover CopyInto, which matches fields by name and
 * must share no lists or records with its source.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Ombrix.Engine.Serialization;
using static Ombrix.Engine.Tests.Serialization.StoredFixtures;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>Reading overwrites what is present and leaves the rest alone.</summary>
public class StoredJsonReadTests
{
    [Fact]
    public void Read_AbsentMembers_KeepTheCurrentValues()
    {
        var model = new IntValueModel { Name = "coins", Value = 3 };
        // Kept before the read so that the comparison can show the identifier was not replaced.
        string guid = model.Guid;

        StoredJson.Read("""{"_value":25}""", model);

        Assert.Equal(("coins", guid, 25), (model.Name, model.Guid, model.Value));
    }

    /// <summary>
    /// The skipped object holds its own "_value" of 99 and a nested "_name". Neither may reach the
    /// model, so matching applies only to members at the level being read.
    /// </summary>
    [Fact]
    public void Read_UnknownMembers_AreSkippedWithEverythingInside()
    {
        var model = new IntValueModel();

        StoredJson.Read(
            """{"zzz":{"_value":99,"deep":[1,{"_name":"no"}]},"_value":5,"list":[[],[{}]],"_name":"n","last":null}""",
            model);

        Assert.Equal(("n", 5), (model.Name, model.Value));
    }

    /// <summary>Names match exactly: a member that differs from a field's name only in case is an unknown member, skipped.</summary>
    [Theory]
    [InlineData("""{"_value":2,"_Value":9,"_NAME":"x","_guId":"y"}""")]
    [InlineData("""{"_VALUE":9,"_value":2,"_Name":"x"}""")]
    public void Read_MatchesNamesCaseSensitively(string json)
    {
        var model = new IntValueModel { Name = "coins" };
        string guid = model.Guid;

        StoredJson.Read(json, model);

        Assert.Equal(("coins", guid, 2), (model.Name, model.Guid, model.Value));
    }

    /// <summary>
    /// The escaped names in the third case must be compared after unescaping, not as raw bytes.
    /// </summary>
    [Theory]
    [InlineData("""{"_value":1,"_name":"a","_guid":"g"}""")]
    [InlineData("""{"_guid":"g","_value":1,"_name":"a"}""")]
    [InlineData("""{"_n\u0061me":"a","_guid":"g","\u005fvalue":1}""")]
    [InlineData(" \r\n{ \"_name\" : \"a\" ,\n\t\"_guid\":\"g\", \"_value\" : 1 }\n ")]
    public void Read_MatchesMembersInAnyOrderSpacingAndEscaping(string json)
    {
        var model = new IntValueModel();
        StoredJson.Read(json, model);
        Assert.Equal(("a", "g", 1), (model.Name, model.Guid, model.Value));
    }

    [Fact]
    public void Read_JsonNull_ClearsReferenceTypedFields()
    {
        var target = new Everything { text = "t", numbers = [1], codes = [1], single = new Segment() };

        StoredJson.Read("""{"text":null,"numbers":null,"codes":null,"single":null}""", target);

        Assert.Equal((null, null, null, null), (target.text, target.numbers, target.codes, target.single));
    }

    /// <summary>
    /// The document names only position.x. The result has width 1, not the old 7, and y and z are
    /// 0, not 1: missing members take the values of a new Segment, not those of the replaced one.
    /// The old instance stays unchanged for anyone still holding it.
    /// </summary>
    [Fact]
    public void Read_NestedRecord_ReplacesTheFieldWithANewInstance()
    {
        var old = new Segment { position = Vector3.One, width = 7 };
        var target = new Everything { single = old };

        StoredJson.Read("""{"single":{"position":{"x":2}}}""", target);

        Assert.NotSame(old, target.single);
        Assert.Equal((new Vector3(2, 0, 0), 1f), (target.single!.position, target.single.width));
        Assert.Equal((Vector3.One, 7f), (old.position, old.width));
    }

    [Fact]
    public void Read_IntoABoxedStruct_ChangesTheBox()
    {
        // Boxed before the call so that the test keeps a reference to the very box being changed.
        // Passing a Limits value directly would box a temporary copy, and the change would be
        // lost.
        object boxed = new Limits { min = 1, max = 2 };

        StoredJson.Read("""{"max":5}""", boxed);

        Assert.Equal((1f, 5f), (((Limits)boxed).min, ((Limits)boxed).max));
    }

    [Fact]
    public void Read_Utf8Bytes_AllowsAByteOrderMark()
    {
        var model = new IntValueModel();
        // Utf8JsonReader does not accept a byte order mark, so it has to be stripped before
        // parsing.
        byte[] bytes = [.. Encoding.UTF8.GetPreamble(), .. """{"_value":4}"""u8];

        StoredJson.Read(bytes, model);

        Assert.Equal(4, model.Value);
    }

    [Fact]
    public void Read_FromAReaderInsideALargerDocument_LeavesTheReaderAfterTheObject()
    {
        byte[] document = """{"before":1,"component":{"_value":6,"extra":{"a":[]}},"after":2}"""u8.ToArray();
        var reader = new Utf8JsonReader(document);
        // The steps are: start of the object, the name "before", Skip over its value, then the
        // name "component". StoredJson.Read is therefore handed a reader standing on a property
        // name, not yet on the object.
        reader.Read();
        reader.Read();
        reader.Skip();
        reader.Read();
        var model = new IntValueModel();

        StoredJson.Read(ref reader, model, jsonPath: "$.component");

        Assert.Equal(6, model.Value);
        // The reader stops on the brace that closes the component, so the caller's next Read lands
        // on the name "after" with nothing skipped or repeated.
        Assert.Equal(JsonTokenType.EndObject, reader.TokenType);
        reader.Read();
        Assert.True(reader.ValueTextEquals("after"u8));
    }

    [Fact]
    public void CopyInto_CopiesEveryStoredField_BetweenTypesByName()
    {
        var source = new IntValueModel { Name = "a", Value = 9 };
        var other = new Everything { count = 1 };
        var copy = new IntValueModel();

        StoredJson.CopyInto(source, copy);
        // The anonymous object has no field in common with the target, so nothing is copied and
        // count stays 1.
        StoredJson.CopyInto(new { }, other);

        Assert.Equal((source.Name, source.Guid, source.Value), (copy.Name, copy.Guid, copy.Value));
        Assert.Equal(1, other.count);
    }

    [Fact]
    public void CopyInto_MakesADeepCopy()
    {
        var source = new Everything { numbers = [1, 2], single = new Segment { width = 4 }, segments = [new Segment()] };
        var copy = new Everything();

        StoredJson.CopyInto(source, copy);

        Assert.NotSame(source.numbers, copy.numbers);
        Assert.NotSame(source.single, copy.single);
        Assert.NotSame(source.segments[0], copy.segments![0]);
        // The instances differ by design, so equal content is checked by comparing the JSON of
        // both objects.
        Assert.Equal(StoredJson.Write(source), StoredJson.Write(copy));
    }
}
