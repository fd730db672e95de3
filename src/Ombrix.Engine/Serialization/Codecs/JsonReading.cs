using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>Reader steps that turn "ran out of input" into <see cref="StoredDataException"/>.</summary>
internal static class JsonReading
{
    /// <summary>Advances to the next token; input that ends here is truncated.</summary>
    public static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw StoredDataException.Truncated();
        }
    }

    /// <summary>Skips the value at the current token, children included.</summary>
    public static void Skip(ref Utf8JsonReader reader)
    {
        if (!reader.TrySkip())
        {
            throw StoredDataException.Truncated();
        }
    }

    /// <summary>
    /// Whether the current name or string is <paramref name="utf8"/>. Escaped text that makes half
    /// a surrogate pair cannot be compared (the reader throws); it is bad data, not a bug.
    /// </summary>
    public static bool TextIs(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        try
        {
            return reader.ValueTextEquals(utf8);
        }
        catch (InvalidOperationException e)
        {
            throw Undecodable(e);
        }
    }

    public static StoredDataException Undecodable(InvalidOperationException e) => new(UndecodableReason(e), e);

    /// <summary>Why the reader could not decode a name or string.</summary>
    public static string UndecodableReason(InvalidOperationException e) =>
        $"the text cannot be decoded ({e.Message.TrimEnd('.')}); a \\u escape of half a surrogate pair is not text";

    /// <summary>
    /// Skips the value of an unknown member. The reader is on the member's name; the name is
    /// read back from a copy only when skipping fails, so the happy path allocates nothing.
    /// </summary>
    public static void SkipMember(ref Utf8JsonReader reader)
    {
        Utf8JsonReader atName = reader;
        try
        {
            Next(ref reader);
            Skip(ref reader);
        }
        catch (StoredDataException e)
        {
            e.AtMember(NameOf(ref atName));
            throw;
        }
        catch (JsonException e)
        {
            throw StoredDataException.InvalidJson(e).AtMember(NameOf(ref atName));
        }
    }

    private static string NameOf(ref Utf8JsonReader atName)
    {
        try
        {
            return atName.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
