using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// The engine's plain-object JSON form: an object's stored fields written as one compact JSON
/// object, and read back by overwriting the fields of an existing object. Copies of templates,
/// store files and the component data inside scene files all use this form.
/// </summary>
/// <remarks>
/// <para>Stored fields are the public instance fields and the non-public ones marked
/// <see cref="StoredAttribute"/>, except readonly fields and fields marked
/// <see cref="NonSerializedAttribute"/>; base class fields come first, then each derived class's in
/// declaration order. A member is named after its field. Fields whose type has no stored form are
/// not stored.</para>
/// <para>Reading: each member present replaces its field, absent members leave their field as it
/// is, members that match no field are skipped. Bad data throws <see cref="StoredDataException"/>
/// with the JSON path; the fields read before the failure keep their new values.</para>
/// <para>Every method is safe to call from several threads at once on different objects.</para>
/// </remarks>
public static class StoredJson
{
    // Stored text is data for files, not HTML, so only what JSON requires is escaped.
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    internal static readonly JsonWriterOptions WriterOptions = new() { Encoder = Encoder, Indented = false };

    private const string Root = "$";
    private const int StackTranscodeLimit = 512;

    /// <summary>The JSON form of <paramref name="source"/>'s stored fields.</summary>
    /// <param name="references">How references to engine objects are written; by default as
    /// <c>{"instanceID":N}</c>.</param>
    public static string Write(object source, IReferenceCodec? references = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ScratchWriter scratch = ScratchWriter.Rent();
        try
        {
            Write(scratch.Writer, source, references);
            return Encoding.UTF8.GetString(scratch.Flushed());
        }
        finally
        {
            ScratchWriter.Return(scratch);
        }
    }

    /// <summary>
    /// Writes the JSON form of <paramref name="source"/>'s stored fields to <paramref name="destination"/>
    /// as UTF-8, the same bytes as <see cref="Write(object, IReferenceCodec?)"/> makes into text,
    /// without holding the whole text: the stream is written in blocks as they fill. Does not
    /// flush or close the stream.
    /// </summary>
    /// <inheritdoc cref="Write(object, IReferenceCodec?)"/>
    public static void Write(Stream destination, object source, IReferenceCodec? references = null)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(source);
        StreamScratchWriter scratch = StreamScratchWriter.Rent(destination);
        try
        {
            Write(scratch.Writer, source, references);
            scratch.Complete();
        }
        finally
        {
            StreamScratchWriter.Return(scratch);
        }
    }

    /// <summary>
    /// Writes <paramref name="source"/>'s stored fields as one JSON object at the writer's current
    /// position (after a member name, in an array, or as the whole document). Does not flush.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, object source, IReferenceCodec? references = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(source);
        TypePlan.For(source.GetType()).Write(writer, source, references ?? InstanceIdReferenceCodec.Unresolved);
    }

    /// <summary>Overwrites <paramref name="target"/>'s stored fields from a JSON document holding one object.</summary>
    /// <param name="target">The object to read into; a struct must be passed boxed, and the box is changed.</param>
    /// <param name="references">How references are read; by default <c>{"instanceID":N}</c> read as null.</param>
    /// <param name="jsonPath">The path of this object inside a larger document, the start of every error path.</param>
    /// <exception cref="StoredDataException">The text is not valid JSON, not one object, or a value does not fit its field.</exception>
    public static void Read(string json, object target, IReferenceCodec? references = null, string jsonPath = Root)
    {
        ArgumentNullException.ThrowIfNull(json);
        int maxBytes = Encoding.UTF8.GetMaxByteCount(json.Length);
        byte[]? rented = null;
        Span<byte> buffer = maxBytes <= StackTranscodeLimit
            ? stackalloc byte[StackTranscodeLimit]
            : (rented = ArrayPool<byte>.Shared.Rent(maxBytes));
        try
        {
            int length = Encoding.UTF8.GetBytes(json, buffer);
            Read(buffer[..length], target, references, jsonPath);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Overwrites <paramref name="target"/>'s stored fields from a UTF-8 JSON document holding one object (a leading byte order mark is allowed).</summary>
    /// <inheritdoc cref="Read(string, object, IReferenceCodec?, string)"/>
    public static void Read(ReadOnlySpan<byte> utf8Json, object target, IReferenceCodec? references = null, string jsonPath = Root)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(jsonPath);
        if (utf8Json.StartsWith("\uFEFF"u8))
        {
            utf8Json = utf8Json[3..];
        }

        var reader = new Utf8JsonReader(utf8Json);
        Read(ref reader, target, references, jsonPath);
        try
        {
            // Whitespace may follow the object; anything else makes the reader throw.
            if (reader.Read())
            {
                throw new StoredDataException("unexpected content after the object");
            }
        }
        catch (StoredDataException e)
        {
            e.Complete(jsonPath);
            throw;
        }
        catch (JsonException e)
        {
            throw StoredDataException.InvalidJson(e).Complete(jsonPath);
        }
    }

    /// <summary>
    /// Overwrites <paramref name="target"/>'s stored fields from the object at the reader's position,
    /// for callers reading a larger document that embeds objects of this form.
    /// </summary>
    /// <param name="reader">On the object's <c>StartObject</c>, on the member name before it, or
    /// not yet started. Left on the object's <c>EndObject</c>. The whole object must be in the
    /// reader's buffer.</param>
    /// <inheritdoc cref="Read(string, object, IReferenceCodec?, string)"/>
    public static void Read(ref Utf8JsonReader reader, object target, IReferenceCodec? references = null, string jsonPath = Root)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(jsonPath);
        TypePlan plan = TypePlan.For(target.GetType());
        try
        {
            if (reader.TokenType is JsonTokenType.None or JsonTokenType.PropertyName)
            {
                JsonReading.Next(ref reader);
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw StoredDataException.WrongToken($"an object ({plan.Type.Name})", reader.TokenType);
            }

            plan.ReadMembers(ref reader, target, references ?? InstanceIdReferenceCodec.Unresolved);
        }
        catch (StoredDataException e)
        {
            e.Complete(jsonPath);
            throw;
        }
        catch (JsonException e)
        {
            throw StoredDataException.InvalidJson(e).Complete(jsonPath);
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/>'s stored fields into <paramref name="target"/> through the
    /// JSON form, without making a string: the outcome is that of writing the source, then
    /// reading that into the target. Fields are matched by name, so the two may be of different types.
    /// </summary>
    /// <remarks>
    /// Between two objects of the same type, with no codec or an engine copy codec, the values go
    /// straight from field to field with the same result (floats, strings, lists, arrays, records
    /// and references come out exactly as the text would read back) unless a nested record needs
    /// the text: one with store callbacks, or of a class that may be derived from.
    /// </remarks>
    /// <param name="references">Used for both the write and the read. By default every reference
    /// in the copy is the very object the source refers to.</param>
    public static void CopyInto(object source, object target, IReferenceCodec? references = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        Type type = source.GetType();
        if (type == target.GetType() && references is null or IReferenceCopier)
        {
            TypePlan plan = TypePlan.For(type);
            if (plan.CopiesDirectly)
            {
                try
                {
                    plan.CopyMembers(source, target, (IReferenceCopier?)references);
                }
                catch (StoredDataException e)
                {
                    e.Complete(Root);
                    throw;
                }

                return;
            }
        }

        references ??= new CopyReferenceCodec();
        ScratchWriter scratch = ScratchWriter.Rent();
        try
        {
            Write(scratch.Writer, source, references);
            Read(scratch.Flushed(), target, references);
        }
        finally
        {
            ScratchWriter.Return(scratch);
        }
    }

    /// <summary>The stored fields of <paramref name="type"/> in the order they are written.</summary>
    /// <exception cref="InvalidOperationException">A field of the type is marked <see cref="StoredAttribute"/>
    /// but cannot be stored, or two stored fields share a name.</exception>
    public static IReadOnlyList<StoredField> GetStoredFields(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return TypePlan.For(type).Fields;
    }
}
