using System.Text.Json;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

/// <summary>
/// References as content files write them: <c>{"ref":N}</c> for an object or component of the
/// same file by its file-local id, <c>{"asset":"Stores/Coins"}</c> for a shared data asset,
/// <c>{"template":"Rocket/Segment"}</c> for a template's root object (or the component of the
/// field's type on it), and <c>null</c> for none.
/// </summary>
internal sealed class ContentReferenceCodec : IReferenceCodec
{
    private readonly ContentLibrary _library;
    private readonly IReadOnlyDictionary<int, EngineObject>? _readIds;
    private readonly IReadOnlyDictionary<EngineObject, int>? _writeIds;

    private ContentReferenceCodec(ContentLibrary library, IReadOnlyDictionary<int, EngineObject>? readIds, IReadOnlyDictionary<EngineObject, int>? writeIds)
    {
        _library = library;
        _readIds = readIds;
        _writeIds = writeIds;
    }

    public StringPool Strings => _library.Strings;

    public static ContentReferenceCodec ForReading(ContentLibrary library, IReadOnlyDictionary<int, EngineObject> ids) => new(library, ids, null);

    public static ContentReferenceCodec ForWriting(ContentLibrary library, IReadOnlyDictionary<EngineObject, int> ids) => new(library, null, ids);

    public void Write(Utf8JsonWriter writer, EngineObject? target)
    {
        if (EngineObject.IsMissing(target))
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartObject();
        if (_writeIds!.TryGetValue(target, out var id))
        {
            writer.WriteNumber("ref", id);
        }
        else if (target is DataAsset asset)
        {
            writer.WriteString("asset", asset.AssetPath);
        }
        else if (_library.TemplatePathOf(target) is { } templatePath)
        {
            writer.WriteString("template", templatePath);
        }
        else
        {
            throw new InvalidOperationException(
                $"Cannot write a reference to '{target.Name}' ({target.GetType().Name}): it is neither in this file, a shared asset, nor a template root.");
        }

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
            throw new StoredDataException($"expected a reference ({{\"ref\":N}}, {{\"asset\":path}}, {{\"template\":path}} or null), found {reader.TokenType}");
        }

        EngineObject? result = null;
        var seen = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var member = reader.GetString();
            reader.Read();
            switch (member)
            {
                case "ref" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var id):
                    seen = true;
                    if (id == 0)
                    {
                        break;
                    }

                    if (!_readIds!.TryGetValue(id, out result))
                    {
                        throw new StoredDataException($"dangling reference: no object or component with id {id} in this file");
                    }

                    break;
                case "asset" when reader.TokenType == JsonTokenType.String:
                    seen = true;
                    var assetPath = reader.GetString()!;
                    result = Referenced("asset", assetPath, () => _library.GetAsset(assetPath));
                    break;
                case "template" when reader.TokenType == JsonTokenType.String:
                    seen = true;
                    var templatePath = reader.GetString()!;
                    var root = Referenced("template", templatePath, () => _library.GetTemplate(templatePath));
                    result = typeof(Component).IsAssignableFrom(declaredType)
                        ? root.GetComponent(declaredType)
                            ?? throw new StoredDataException($"template '{root.Name}' has no {declaredType.Name} on its root")
                        : root;
                    break;
                default:
                    throw new StoredDataException($"unknown or malformed reference member '{Echo.Cap(member)}'");
            }
        }

        return seen ? result : throw new StoredDataException("empty reference object");
    }

    /// <summary>Reads the file a reference names; its failure is reported at the reference, with the file's own error inside.</summary>
    private static T Referenced<T>(string kind, string path, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ContentException e)
        {
            throw new StoredDataException($"the {kind} '{Echo.Cap(path)}' cannot be used: {e.Message}", e);
        }
    }
}
