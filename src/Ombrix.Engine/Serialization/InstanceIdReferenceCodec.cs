using System.Text.Json;
using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// Stores a reference as <c>{"instanceID":N}</c>, the run-time number of the target
/// (<see cref="EngineObject.InstanceId"/>), or 0 for none or a destroyed target. The number means
/// something only within the same run, so this is the form of in-memory copies and of store
/// files whose references need not survive a restart.
/// </summary>
/// <remarks>
/// Reading resolves a number through the lookup given to the constructor: 0 and numbers the lookup
/// does not know read as null. Other members of the object are ignored, and JSON <c>null</c>
/// reads as null.
/// </remarks>
public sealed class InstanceIdReferenceCodec : IReferenceCodec
{
    private static readonly JsonEncodedText InstanceIdMember = JsonEncodedText.Encode("instanceID");

    private readonly Func<int, EngineObject?> _lookup;

    /// <param name="lookup">Finds the live object with a run-time number, or returns null.</param>
    /// <param name="strings">Where the strings read share their text; none: each is a new one.</param>
    public InstanceIdReferenceCodec(Func<int, EngineObject?> lookup, StringPool? strings = null)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        _lookup = lookup;
        Strings = strings;
    }

    /// <summary>
    /// The codec resolving numbers among the live objects of <paramref name="engine"/>, sharing its
    /// stored strings: one per engine (the codec keeps no state between uses), since every graph
    /// host restored asks for it.
    /// </summary>
    public static InstanceIdReferenceCodec For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.InstanceIdCodec ??= new InstanceIdReferenceCodec(engine.FindByInstanceId, engine.StoredStrings);
    }

    public StringPool? Strings { get; }

    /// <summary>Writes numbers and reads every reference as null; the codec used when a caller gives none.</summary>
    public static InstanceIdReferenceCodec Unresolved { get; } = new(static _ => null);

    public void Write(Utf8JsonWriter writer, EngineObject? target)
    {
        writer.WriteStartObject();
        writer.WriteNumber(InstanceIdMember, EngineObject.IsMissing(target) ? 0 : target.InstanceId);
        writer.WriteEndObject();
    }

    public EngineObject? Read(ref Utf8JsonReader reader, Type declaredType)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw StoredDataException.WrongToken("a reference {\"instanceID\":N}", reader.TokenType);
        }

        int id = 0;
        while (true)
        {
            JsonReading.Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return id == 0 ? null : _lookup(id);
            }

            if (!JsonReading.TextIs(ref reader, InstanceIdMember.EncodedUtf8Bytes))
            {
                JsonReading.SkipMember(ref reader);
                continue;
            }

            JsonReading.Next(ref reader);
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out id))
            {
                throw StoredDataException.WrongToken("an instance id (Int32)", reader.TokenType).AtMember("instanceID");
            }
        }
    }
}
