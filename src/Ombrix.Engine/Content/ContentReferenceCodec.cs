/*
 * Turns references between engine objects into JSON and back while stored fields are written or
 * read. Write picks the form by where the target is found: among the ids of the file being
 * written, then as a data asset, then as a template root. Read looks numbers up in the id map and
 * sends paths to the content library, which may read further files in the middle of this one.
 * Problems in the JSON surface as StoredDataException, which the library's field reader completes
 * with a JSON path and rethrows as ContentException.
 */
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
    /// <summary>
    /// Each instance works in one direction: ForReading sets this map and leaves the other null,
    /// ForWriting does the reverse.
    /// </summary>
    private readonly IReadOnlyDictionary<int, EngineObject>? _readIds;
    private readonly IReadOnlyDictionary<EngineObject, int>? _writeIds;

    private ContentReferenceCodec(ContentLibrary library, IReadOnlyDictionary<int, EngineObject>? readIds, IReadOnlyDictionary<EngineObject, int>? writeIds)
    {
        _library = library;
        _readIds = readIds;
        _writeIds = writeIds;
    }

    public StringPool Strings => _library.Strings;

    /// <summary>
    /// The map is held, not copied, and an id must be in it by the time a field naming that id is
    /// read.
    /// </summary>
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
        // The id look-up comes first, so a target inside the file being written is stored by id
        // even when it is also a template root.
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
            // Only the path is stored, also when the target is a component on the root; Read finds
            // the component again from the field's declared type.
            writer.WriteString("template", templatePath);
        }
        else
        {
            throw new InvalidOperationException(
                $"Cannot write a reference to '{target.Name}' ({target.GetType().Name}): it is neither in this file, a shared asset, nor a template root.");
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Expects the reader on the first token of the reference and leaves it on the last, the null
    /// or the closing brace. The declared type matters only for templates; ids and assets are
    /// returned as found.
    /// </summary>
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
        // Tells {} from {"ref":0}: both leave the result null, but the first is an error and the
        // second means no object.
        var seen = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The member is told by its bytes and the path shared through the pool: a scene's
            // thousands of references made strings of both.
            var member = reader.ValueTextEquals("ref"u8) ? Member.Ref
                : reader.ValueTextEquals("asset"u8) ? Member.Asset
                : reader.ValueTextEquals("template"u8) ? Member.Template
                : Member.Unknown;
            // An unknown name must be copied before the next Read moves on to the value, because
            // the error message needs it.
            var name = member == Member.Unknown ? reader.GetString() : null;
            reader.Read();
            switch (member)
            {
                // The token check comes first because TryGetInt32 throws on anything but a number.
                // Values such as "5", 1.5 or 3000000000 fail the guard and end in the default case
                // as malformed.
                case Member.Ref when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var id):
                    seen = true;
                    if (id == 0)
                    {
                        break;
                    }

                    // Assets are read with an empty map, so any non-zero id in an asset file ends
                    // here.
                    if (!_readIds!.TryGetValue(id, out result))
                    {
                        throw new StoredDataException($"dangling reference: no object or component with id {id} in this file");
                    }

                    break;
                case Member.Asset when reader.TokenType == JsonTokenType.String:
                    seen = true;
                    var assetPath = Strings.Read(ref reader);
                    try
                    {
                        // Where assets refer to each other, this can return one whose fields are
                        // not all read yet, since the library registers an asset before reading
                        // them.
                        result = _library.GetAsset(assetPath);
                    }
                    catch (ContentException e)
                    {
                        throw Unusable("asset", assetPath, e);
                    }

                    break;
                case Member.Template when reader.TokenType == JsonTokenType.String:
                    seen = true;
                    var templatePath = Strings.Read(ref reader);
                    SceneObject root;
                    try
                    {
                        root = _library.GetTemplate(templatePath);
                    }
                    catch (ContentException e)
                    {
                        throw Unusable("template", templatePath, e);
                    }

                    // A field declared as Transform gets the root's transform, while one declared
                    // as SceneObject gets the root itself.
                    result = typeof(Component).IsAssignableFrom(declaredType)
                        ? root.GetComponent(declaredType)
                            ?? throw new StoredDataException($"template '{root.Name}' has no {declaredType.Name} on its root")
                        : root;
                    break;
                default:
                    throw new StoredDataException($"unknown or malformed reference member '{Echo.Cap(name ?? MemberName(member))}'");
            }
        }

        return seen ? result : throw new StoredDataException("empty reference object");
    }

    private enum Member
    {
        Unknown,
        Ref,
        Asset,
        Template,
    }

    /// <summary>
    /// Called only when no name was copied, so Unknown never arrives and the last arm stands for
    /// Template alone.
    /// </summary>
    private static string MemberName(Member member) => member switch
    {
        Member.Ref => "ref",
        Member.Asset => "asset",
        _ => "template",
    };

    /// <summary>The failure of the file a reference names, reported at the reference with the file's own error inside.</summary>
    private static StoredDataException Unusable(string kind, string path, ContentException e) =>
        new($"the {kind} '{Echo.Cap(path)}' cannot be used: {e.Message}", e);
}
