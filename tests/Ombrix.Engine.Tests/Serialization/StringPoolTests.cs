/*
 * Checks that a StringPool returns one string instance for equal texts, within limits on the
 * length of a text and on the total characters held. The first tests call the pool directly with
 * characters or through a JSON reader. The later ones load scenes and check that stored strings
 * are shared between components, their copies, and engines given the same pool. Reference
 * comparisons carry the proof, since equal text alone would say nothing about sharing.
 */
using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Serialization;

public class StringPoolTests
{
    [Fact]
    public void Share_GivesOneInstancePerText_ButHoldsNeitherEmptyNorOverlongText()
    {
        var pool = new StringPool();

        var first = pool.Share("node-7".AsSpan());
        // The span starts two characters into another string, so the match has to be made on the
        // text and not on where it is stored.
        Assert.Same(first, pool.Share("a node-7".AsSpan(2)));
        Assert.Same(string.Empty, pool.Share([]));

        var overlong = new string('x', StringPool.MaxPooledLength + 1);
        var copy = pool.Share(overlong.AsSpan());
        Assert.Equal(overlong, copy);
        Assert.NotSame(copy, pool.Share(overlong.AsSpan()));
        // Only "node-7" is counted: the empty text comes back as string.Empty, and the overlong
        // one is made anew on each call without being kept.
        Assert.Equal(1, pool.Count);
    }

    /// <summary>
    /// The longest shared text, a character either side of it, and both sides of the reader's
    /// stack buffer: shared when at most the limit, whether given as characters or read from JSON.
    /// </summary>
    [Theory]
    [InlineData(256, true)]
    [InlineData(257, true)]
    [InlineData(StringPool.MaxPooledLength - 1, true)]
    [InlineData(StringPool.MaxPooledLength, true)]
    [InlineData(StringPool.MaxPooledLength + 1, false)]
    public void TextAtTheLengthLimits_IsSharedUpToTheLongestPooledLength(int length, bool shared)
    {
        var text = new string('n', length);
        var pool = new StringPool();
        var first = pool.Share(text.AsSpan());
        Assert.Equal(shared, ReferenceEquals(first, pool.Share(text.ToCharArray())));

        // A second, empty pool, so that sharing through the reader is tested without the string
        // already held by the first.
        var read = new StringPool();
        var json = System.Text.Encoding.UTF8.GetBytes($"[\"{text}\",\"{text}\"]");
        var reader = new System.Text.Json.Utf8JsonReader(json);
        // Two reads are needed to pass the opening bracket and reach the first string.
        reader.Read();
        reader.Read();
        var one = read.Read(ref reader);
        reader.Read();
        var two = read.Read(ref reader);
        Assert.Equal(text, two);
        Assert.Equal(shared, ReferenceEquals(one, two));
    }

    [Fact]
    public void APoolHoldingItsMostCharacters_StillSharesWhatItHolds_AndMakesNewTextWithoutKeepingIt()
    {
        var pool = new StringPool();
        // Enough texts of the greatest length to use up the character limit. The number at the
        // front makes them differ, and the dots pad each to exactly MaxPooledLength.
        var texts = Enumerable.Range(0, StringPool.MaxPooledChars / StringPool.MaxPooledLength)
            .Select(i => i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture).PadRight(StringPool.MaxPooledLength, '.'))
            .ToList();
        var held = texts.Select(t => pool.Share(t.AsSpan())).ToList();

        var beyond = pool.Share("one more".AsSpan());

        Assert.Equal("one more", beyond);
        Assert.NotSame(beyond, pool.Share("one more".AsSpan()));
        // A full pool still finds what it holds, down to the last text added. It evicts nothing to
        // make room, so the count stays as it was.
        Assert.Same(held[^1], pool.Share(texts[^1].AsSpan()));
        Assert.Equal(texts.Count, pool.Count);
    }

    [Fact]
    public void EqualStringsOfAScene_AndOfCopiesOfItsObjects_AreOneInstance()
    {
        using var content = new ContentFolder();
        // The type's full name followed by its assembly; renaming or moving Labelled means
        // changing this text as well.
        const string Type = "Ombrix.Engine.Tests.Serialization.Labelled, Ombrix.Engine.Tests";
        content.Write(ContentLibrary.SceneFile("Labels"), $$$"""
            {"kind":"scene","objects":[
              {"id":1,"name":"a","components":[{"id":2,"type":"{{{Type}}}","fields":{"label":"say \"hi\"","names":["b","say \"hi\""]}}]},
              {"id":3,"name":"b","components":[{"id":4,"type":"{{{Type}}}","fields":{"label":"say \"hi\""}}]}]}
            """);
        var engine = content.Engine;

        engine.OpenScene("Labels");
        var a = engine.FindObject("a")!.GetComponent<Labelled>()!;
        var b = engine.FindObject("b")!.GetComponent<Labelled>()!;
        // The copy is made at run time from the live object, not read from the scene file, so its
        // strings must be shared by the copying itself.
        var copy = engine.Instantiate(a.SceneObject).GetComponent<Labelled>()!;

        Assert.Equal("say \"hi\"", a.label);
        Assert.Equal(["b", "say \"hi\""], copy.names);
        Assert.Same(a.label, b.label);
        // The text contains escaped quotes, so sharing must also work for strings the reader has
        // to unescape first.
        Assert.Same(a.label, a.names[1]);
        Assert.Same(a.label, copy.label);
        Assert.Same(a.names[0], copy.names[0]);
        Assert.Empty(content.Log.Entries);
    }
    [Fact]
    public void EnginesGivenOnePool_ReadTheSameStoredTextAsOneInstance_AndEnginesWithoutOneDoNot()
    {
        using var content = new ContentFolder();
        const string Type = "Ombrix.Engine.Tests.Serialization.Labelled, Ombrix.Engine.Tests";
        content.Write(ContentLibrary.SceneFile("Labels"), $$$"""
            {"kind":"scene","objects":[{"id":1,"name":"a","components":[{"id":2,"type":"{{{Type}}}","fields":{"label":"the label"}}]}]}
            """);
        var pool = new StringPool();
        // Each call loads the scene in a new engine and disposes that engine on return. Two calls
        // can therefore share an instance only through the pool passed in.
        string LabelIn(StringPool? strings)
        {
            using var engine = new GameEngine(new EngineSettings { ContentRoot = content.Root, LogSinks = [content.Log], StoredStrings = strings });
            engine.OpenScene("Labels");
            return engine.FindObject("a")!.GetComponent<Labelled>()!.label;
        }

        var first = LabelIn(pool);

        Assert.Same(first, LabelIn(pool));
        // Without a pool the two engines produce separate strings, which shows that the sharing
        // above comes from the pool and not from interning.
        Assert.NotSame(LabelIn(null), LabelIn(null));
        Assert.Equal("the label", first);
    }
}

/// <summary>A component with stored strings whose copies take the serializer's round trip (it has store callbacks).</summary>
public sealed class Labelled : Behaviour, IStoreCallbacks
{
    /// <summary>
    /// The field names are the keys used under "fields" in the scene texts, and they must match
    /// exactly, including case.
    /// </summary>
    public string label = string.Empty;
    public List<string> names = [];

    public void OnBeforeStore()
    {
    }

    public void OnAfterRestore()
    {
    }
}
