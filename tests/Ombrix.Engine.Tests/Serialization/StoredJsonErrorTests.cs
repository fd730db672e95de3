/*
 * Feeds the reader wrong types, broken syntax and unfit root values, and checks what the resulting
 * StoredDataException reports. Cases are rows of JSON with the expected path, and for wrong types
 * also the reason and the field. Each case reads into a new Everything, so nothing carries over
 * between rows. The last tests cover the inner reader error, a caller's path prefix and the state
 * of the target after a failure.
 */
using System.Text.Json;
using Ombrix.Engine.Serialization;
using static Ombrix.Engine.Tests.Serialization.StoredFixtures;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>Bad data fails with the place it happened: a JSON path, the field and its type.</summary>
public class StoredJsonErrorTests
{
    /// <summary>
    /// Paths add a dot and name for a member and a zero-based index for an element, so a bad x in
    /// the third point gives $.points[2].x. The field reported is the innermost stored field: a bad
    /// width inside single is Segment.width, while a vector's x has no stored field of its own and
    /// is reported under the field that holds the vector.
    /// </summary>
    [Theory]
    [InlineData("""{"count":"7"}""", "$.count", "expected an integer (Int32), found a string", "Everything.count (Int32)")]
    [InlineData("""{"count":null}""", "$.count", "found null", "Everything.count (Int32)")]
    [InlineData("""{"flag":1}""", "$.flag", "expected a boolean, found a number", "Everything.flag (Boolean)")]
    [InlineData("""{"text":true}""", "$.text", "expected a string, found a boolean", "Everything.text (String)")]
    [InlineData("""{"numbers":{}}""", "$.numbers", "expected an array, found an object", "Everything.numbers (List<Int32>)")]
    [InlineData("""{"numbers":[1,2,{}]}""", "$.numbers[2]", "found an object", "Everything.numbers (List<Int32>)")]
    [InlineData("""{"codes":[1,2.5]}""", "$.codes[1]", "not an integer", "Everything.codes (Int32[])")]
    [InlineData("""{"points":[{"x":1},{"x":2},{"y":3,"x":"no"}]}""", "$.points[2].x", "expected a number (Single), found a string", "Everything.points (List<Vector3>)")]
    [InlineData("""{"v3":[1,2,3]}""", "$.v3", "expected an object {x,y,z} (Vector3)", "Everything.v3 (Vector3)")]
    [InlineData("""{"single":[]}""", "$.single", "expected an object (Segment), found an array", "Everything.single (Segment)")]
    [InlineData("""{"single":{"width":true}}""", "$.single.width", "found a boolean", "Segment.width (Single)")]
    [InlineData("""{"segments":[{},{"position":{"z":{}}}]}""", "$.segments[1].position.z", "found an object", "Segment.position (Vector3)")]
    [InlineData("""{"range":null}""", "$.range", "expected an object (Limits), found null", "Everything.range (Limits)")]
    [InlineData("""{"grid":[[1],[2,"x"]]}""", "$.grid[1][1]", "found a string", "Everything.grid (List<List<Int32>>)")]
    public void Read_ValueOfTheWrongType_NamesPathFieldAndExpectedType(string json, string path, string reason, string field)
    {
        var e = Assert.Throws<StoredDataException>(() => StoredJson.Read(json, new Everything()));

        Assert.Equal(path, e.JsonPath);
        Assert.Equal(field, e.Field);
        // The message has to open with the path and a colon, so it makes sense in a log without
        // the exception's properties.
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Contains(field, e.Message);
    }

    /// <summary>
    /// The path is the member being read when the text broke. A document ending right after
    /// "count":1 gives $.count, since more digits could follow; with a space after the 1 the number
    /// is complete and the path falls back to $. A break inside an unknown member stops at that
    /// member's name, as in $.zzz.
    /// </summary>
    [Theory]
    [InlineData("", "$")]
    [InlineData("{", "$")]
    [InlineData("""{"count":1""", "$.count")]
    [InlineData("""{"count":1 """, "$")]
    [InlineData("""{"count":""", "$.count")]
    [InlineData("""{"count":1,"numbers":[1,2""", "$.numbers[1]")]
    [InlineData("""{"points":[{"x":1""", "$.points[0].x")]
    [InlineData("""{"zzz":{"a":[1""", "$.zzz")]
    [InlineData("""{"count":1} x""", "$")]
    [InlineData("""{"count":1}{}""", "$")]
    [InlineData("""{count:1}""", "$")]
    [InlineData("""{"count":01}""", "$.count")]
    [InlineData("""{"count":1,}""", "$")]
    [InlineData("""{"text":"a""", "$.text")]
    public void Read_InvalidOrTruncatedJson_ThrowsWithWhereItBroke(string json, string path)
    {
        var e = Assert.Throws<StoredDataException>(() => StoredJson.Read(json, new Everything()));
        Assert.Equal(path, e.JsonPath);
    }

    /// <summary>Half a surrogate pair, written as an escape: valid JSON, but no string can hold it.</summary>
    [Theory]
    [InlineData("""{"text":"\uD800"}""", "$.text")]
    [InlineData("""{"\uDFAA":0}""", "$")]
    [InlineData("""{"\uDFAA":{"a":[1}}""", "$")]
    [InlineData("""{"v3":{"x":"\uDC00b"}}""", "$.v3.x")]
    [InlineData("""{"v3":{"\uD800":1}}""", "$.v3")]
    public void Read_ALoneSurrogateEscape_ThrowsStoredDataException_NeverTheReadersOwn(string json, string path)
    {
        // Utf8JsonReader throws InvalidOperationException when it has to decode such an escape.
        // Assert.Throws accepts the exact type only, so that exception slipping through would fail
        // the test.
        var e = Assert.Throws<StoredDataException>(() => StoredJson.Read(json, new Everything()));
        // Compares just the start of the path, so a deeper path than the expected one also passes.
        Assert.StartsWith(path, e.JsonPath, StringComparison.Ordinal);
    }

    /// <summary>
    /// These documents are valid JSON, so the failure comes from the kind of root value; no member
    /// was entered and the path stays at $.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("25")]
    public void Read_DocumentThatIsNotAnObject_Throws(string json)
    {
        var e = Assert.Throws<StoredDataException>(() => StoredJson.Read(json, new Everything()));
        Assert.Equal("$", e.JsonPath);
        Assert.Contains("expected an object (Everything)", e.Message);
    }

    [Fact]
    public void Read_InvalidJson_KeepsTheReaderErrorWithItsPosition()
    {
        var e = Assert.Throws<StoredDataException>(() => StoredJson.Read("{\n\"count\":1,\n\"text\":x}", new Everything()));

        var inner = Assert.IsAssignableFrom<JsonException>(e.InnerException);
        Assert.Equal(2, inner.LineNumber);
        Assert.Contains("invalid JSON at line 3, byte 8: 'x' is an invalid start of a value", e.Message);
        Assert.Equal("$.text", e.JsonPath);
    }

    [Fact]
    public void Read_WithAPathPrefix_ReportsTheFullPathOfTheEmbeddingDocument()
    {
        // The prefix takes the place of the $ root. A wrong type and a truncated text must both
        // carry it, so a failure can be found in the larger document.
        const string Prefix = "$.objects[3].components[1].fields";

        var wrong = Assert.Throws<StoredDataException>(
            () => StoredJson.Read("""{"points":[{"x":false}]}""", new Everything(), jsonPath: Prefix));
        var truncated = Assert.Throws<StoredDataException>(
            () => StoredJson.Read("""{"count":""", new Everything(), jsonPath: Prefix));

        Assert.Equal(Prefix + ".points[0].x", wrong.JsonPath);
        Assert.Equal(Prefix + ".count", truncated.JsonPath);
    }

    [Fact]
    public void Read_FieldsBeforeAFailure_KeepTheirNewValues()
    {
        var target = new Everything();

        // Members are stored as they are met, with no rollback: count is already 4 when flag
        // fails. A caller that needs all or nothing has to read into a spare object.
        Assert.Throws<StoredDataException>(() => StoredJson.Read("""{"count":4,"flag":"x"}""", target));

        Assert.Equal(4, target.count);
    }
}
