using System.Text.Json;
using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// The codec of an in-memory copy with no codec given: it numbers the references it writes and
/// hands back the very same objects when reading, so a copy refers to what its source referred
/// to (destroyed targets included). One instance serves exactly one write and its read.
/// </summary>
internal sealed class CopyReferenceCodec : IReferenceCodec
{
    private static readonly JsonEncodedText InstanceIdMember = JsonEncodedText.Encode("instanceID");

    private readonly List<EngineObject> _written = [];

    public void Write(Utf8JsonWriter writer, EngineObject? target)
    {
        int number = 0;
        if (target is not null)
        {
            _written.Add(target);
            number = _written.Count;
        }

        writer.WriteStartObject();
        writer.WriteNumber(InstanceIdMember, number);
        writer.WriteEndObject();
    }

    public EngineObject? Read(ref Utf8JsonReader reader, Type declaredType)
    {
        JsonReading.Next(ref reader);
        JsonReading.Next(ref reader);
        int number = reader.GetInt32();
        JsonReading.Next(ref reader);
        return number == 0 ? null : _written[number - 1];
    }
}
