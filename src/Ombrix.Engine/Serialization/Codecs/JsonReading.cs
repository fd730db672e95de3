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
            e.AtMember(atName.GetString()!);
            throw;
        }
        catch (JsonException e)
        {
            throw StoredDataException.InvalidJson(e).AtMember(atName.GetString()!);
        }
    }
}
