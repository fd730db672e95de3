using System.Text;
using System.Text.Json;
using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// Finds the text in a JSON document that no reader can turn into a string: a member name or a
/// string value whose escapes make a lone surrogate (<c>"\uD800"</c>). JSON's grammar allows
/// them, so a parser accepts the document; they fail only when the text is decoded, deep inside
/// whatever reads it. Files from outside are checked here, where they enter, instead.
/// </summary>
public static class JsonTextCheck
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The JSON path of the first member name or string value of <paramref name="utf8Json"/> that
    /// cannot be decoded, or none when every one can. The document must already parse; a
    /// syntax error ends the search (the parser reports it).
    /// </summary>
    /// <param name="problem">What is wrong with the text found, or none.</param>
    public static string? FindUndecodableText(ReadOnlySpan<byte> utf8Json, out string? problem)
    {
        problem = null;

        // Only a \u escape can make text that does not decode: a document without one (most
        // content) needs no walk, and the search for it is vectorised.
        if (utf8Json.IndexOf("\\u"u8) < 0)
        {
            return null;
        }

        var reader = new Utf8JsonReader(utf8Json, Options);
        var frames = new List<Frame>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        Advance(frames);
                        break;
                    case JsonTokenType.PropertyName:
                        if (!TryDecode(ref reader, out var name, out problem))
                        {
                            frames[^1] = new Frame(IsArray: false);
                            return PathOf(frames, utf8Json);
                        }

                        frames[^1] = frames[^1] with
                        {
                            Name = name,
                            NameStart = reader.ValueIsEscaped ? -1 : (int)reader.TokenStartIndex + 1,
                            NameLength = reader.ValueSpan.Length,
                        };
                        break;
                    case JsonTokenType.String:
                        if (!TryDecode(ref reader, out _, out problem))
                        {
                            return PathOf(frames, utf8Json);
                        }

                        Advance(frames);
                        break;
                    default:
                        Advance(frames);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Not well-formed: the parser names the place.
        }

        problem = null;
        return null;
    }

    /// <summary>Decodes escaped text only; plain text of a document the reader accepted is valid UTF-8.</summary>
    private static bool TryDecode(ref Utf8JsonReader reader, out string? text, out string? problem)
    {
        text = null;
        problem = null;
        if (!reader.ValueIsEscaped)
        {
            return true;
        }

        try
        {
            text = reader.GetString();
            return true;
        }
        catch (InvalidOperationException e)
        {
            problem = JsonReading.UndecodableReason(e);
            return false;
        }
    }

    private static void Advance(List<Frame> frames)
    {
        if (frames.Count > 0 && frames[^1].IsArray)
        {
            frames[^1] = frames[^1] with { Index = frames[^1].Index + 1 };
        }
    }

    private static string PathOf(List<Frame> frames, ReadOnlySpan<byte> utf8Json)
    {
        var path = new StringBuilder("$");
        foreach (var frame in frames)
        {
            if (frame.IsArray)
            {
                path.Append('[').Append(frame.Index).Append(']');
            }
            else if (frame.Name is not null || frame.NameStart >= 0)
            {
                path.Append(JsonPaths.Member(frame.Name ?? Encoding.UTF8.GetString(utf8Json.Slice(frame.NameStart, frame.NameLength))));
            }
        }

        return path.ToString();
    }

    /// <summary>One open object or array: the index reached in an array, the last member name seen in an object.</summary>
    private readonly record struct Frame(bool IsArray, int Index = 0, string? Name = null, int NameStart = -1, int NameLength = 0);
}
