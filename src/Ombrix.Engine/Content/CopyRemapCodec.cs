using System.Text.Json;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

/// <summary>
/// References while copying a hierarchy: a target inside the copied hierarchy reads back as its
/// copy, any other target as itself. Each written reference is numbered in a list that the read
/// of the same copy consumes; <see cref="Reset"/> starts the next component.
/// </summary>
internal sealed class CopyRemapCodec : IReferenceCodec, IReferenceCopier
{
    private readonly IReadOnlyDictionary<EngineObject, EngineObject> _copies;
    private readonly List<EngineObject> _written = [];

    public CopyRemapCodec(IReadOnlyDictionary<EngineObject, EngineObject> copies, StringPool? strings = null)
    {
        _copies = copies;
        Strings = strings;
    }

    public StringPool? Strings { get; }

    public void Reset() => _written.Clear();

    public void Write(Utf8JsonWriter writer, EngineObject? target)
    {
        if (target is null)
        {
            writer.WriteNullValue();
            return;
        }

        _written.Add(target);
        writer.WriteNumberValue(_written.Count);
    }

    public EngineObject? Read(ref Utf8JsonReader reader, Type declaredType)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        return Copy(_written[reader.GetInt32() - 1]);
    }

    public EngineObject? Copy(EngineObject? target) =>
        target is not null && _copies.TryGetValue(target, out var copy) ? copy : target;
}
