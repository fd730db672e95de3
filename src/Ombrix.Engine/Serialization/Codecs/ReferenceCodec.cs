using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// A reference to an engine object, written and read by the caller's <see cref="IReferenceCodec"/>.
/// Checks what the pluggable codec returns: a result of the wrong type is bad data, a reader left
/// in the wrong place is a bug in the codec.
/// </summary>
internal sealed class ReferenceCodec<T> : ValueCodec<T?>
    where T : EngineObject
{
    public override void Write(Utf8JsonWriter writer, T? value, IReferenceCodec references) =>
        references.Write(writer, value);

    public override T? Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        int depth = reader.CurrentDepth;
        JsonTokenType start = reader.TokenType;
        EngineObject? target = references.Read(ref reader, typeof(T));
        bool consumed = reader.CurrentDepth == depth && start switch
        {
            JsonTokenType.StartObject => reader.TokenType == JsonTokenType.EndObject,
            JsonTokenType.StartArray => reader.TokenType == JsonTokenType.EndArray,
            _ => true,
        };
        if (!consumed)
        {
            throw new InvalidOperationException(
                $"{references.GetType().Name}.Read must leave the reader on the last token of the value it read.");
        }

        return Checked(target);
    }

    public override T? Copy(T? value, IReferenceCopier? references) =>
        references is null ? value : Checked(references.Copy(value));

    private static T? Checked(EngineObject? target) => target switch
    {
        null => null,
        T typed => typed,
        _ => throw new StoredDataException(
            $"the reference resolves to {target} ({target.GetType().Name}), which is not a {typeof(T).Name}"),
    };
}
