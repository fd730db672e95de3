/*
 * Turns live scene hierarchies and data assets into indented JSON text, and saves such text under
 * the content root. Scenes and templates share one path: the hierarchy is flattened into a list,
 * every object and component in it gets a file-local id, and only then are the entries written,
 * using that id table for parents and handing it to the reference codec. Assets skip the first two
 * steps and write a single set of fields. Producing text touches no file; a caller passes the
 * result to the save method, which checks the path before it writes.
 */
using System.Text;
using System.Text.Json;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

public sealed partial class ContentLibrary
{
    // Always "\n", never the platform's newline: content is byte-identical on every platform,
    // and its version (a hash of the raw bytes) with it.
    private static readonly JsonWriterOptions FileWriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The scene file text of <paramref name="roots"/> and everything below them.</summary>
    public string WriteScene(IEnumerable<SceneObject> roots) => WriteObjects("scene", [.. roots]);

    /// <summary>The template file text of the hierarchy under <paramref name="root"/>.</summary>
    public string WriteTemplate(SceneObject root) => WriteObjects("template", [root]);

    /// <summary>The asset file text of <paramref name="asset"/>.</summary>
    public string WriteAsset(DataAsset asset)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes it when disposed, so this block has to close
        // before the stream is read below; reading earlier could give cut-off JSON.
        using (var writer = new Utf8JsonWriter(stream, FileWriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", "asset");
            writer.WriteNumber("version", 1);
            writer.WriteString("type", ContentTypes.NameOf(asset.GetType()));
            writer.WritePropertyName("fields");
            // The id table is empty because an asset file has no "objects" array whose entries
            // could carry local ids.
            StoredJson.Write(writer, asset, ContentReferenceCodec.ForWriting(this, new Dictionary<EngineObject, int>()));
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="relativeFile"/> under the content root, creating folders.</summary>
    /// <exception cref="ArgumentException">The path leaves the content folder.</exception>
    /// <exception cref="ContentException">The path goes through a symbolic link.</exception>
    public void Save(string relativeFile, string text)
    {
        if (!IsSafePath(relativeFile))
        {
            throw new ArgumentException($"'{relativeFile}' is not a path inside the content folder.", nameof(relativeFile));
        }

        // Runs before the folder is created, so a path that goes through a link is refused before
        // anything is made on disk.
        RefuseLinks(relativeFile);
        var full = Full(relativeFile);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            _engine.Files.CreateDirectory(folder);
        }

        // GetBytes puts no byte order mark in front, so the file holds just the text's own bytes.
        _engine.Files.WriteAllBytes(full, Encoding.UTF8.GetBytes(text));
    }

    private string WriteObjects(string kind, List<SceneObject> roots)
    {
        var ordered = new List<SceneObject>();
        foreach (var root in roots)
        {
            Collect(root, ordered);
        }

        // All ids are dealt out before the first entry is written, so a field can refer to an
        // object that comes later in the file.
        var ids = FileLocalIds(ordered);
        var codec = ContentReferenceCodec.ForWriting(this, ids);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, FileWriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", kind);
            writer.WriteNumber("version", 1);
            writer.WriteStartArray("objects");
            foreach (var obj in ordered)
            {
                WriteObject(writer, obj, ids, codec);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Ids in hierarchy order, from 1: each object, then its transform, then its components.</summary>
    private static Dictionary<EngineObject, int> FileLocalIds(List<SceneObject> ordered)
    {
        var ids = new Dictionary<EngineObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var obj in ordered)
        {
            foreach (var item in obj.Components.Prepend<EngineObject>(obj))
            {
                // Ids run on without gaps: a first object with two components takes 1, its
                // transform 2 and the components 3 and 4, so the next object starts at 5. Add
                // throws on a repeated key, so the roots must not overlap, as a parent and its own
                // child would.
                ids.Add(item, ids.Count + 1);
            }
        }

        return ids;
    }

    /// <summary>One object's entry: its own settings (defaults left out), its transform and its components.</summary>
    private static void WriteObject(Utf8JsonWriter writer, SceneObject obj, Dictionary<EngineObject, int> ids, ContentReferenceCodec codec)
    {
        writer.WriteStartObject();
        writer.WriteNumber("id", ids[obj]);
        writer.WriteString("name", obj.Name);
        // A parent outside the written set is left out, so a template taken from the middle of a
        // scene has a root without "parent", which loads as a root.
        if (obj.Transform.Parent is { } parent && ids.TryGetValue(parent.SceneObject, out var parentId))
        {
            writer.WriteNumber("parent", parentId);
        }

        // The values left out here and below must match the fallbacks used when reading: active,
        // "Untagged", layer 0 and not static. Changing one side alone would alter objects on
        // reload.
        if (!obj.ActiveSelf)
        {
            writer.WriteBoolean("active", false);
        }

        if (obj.Tag != "Untagged")
        {
            writer.WriteString("tag", obj.Tag);
        }

        if (obj.Layer != 0)
        {
            writer.WriteNumber("layer", obj.Layer);
        }

        if (obj.IsStatic)
        {
            writer.WriteBoolean("static", true);
        }

        WriteTransform(writer, obj.Transform, ids, codec);
        writer.WriteStartArray("components");
        // Component 0 is the transform, which already has its own entry. The rest keep their
        // order, since the reader pairs fields with components by position.
        foreach (var component in obj.Components.Skip(1))
        {
            WriteComponent(writer, component, ids, codec);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>The transform's entry; its type is written only when it is not a plain <see cref="Transform"/>.</summary>
    private static void WriteTransform(Utf8JsonWriter writer, Transform transform, Dictionary<EngineObject, int> ids, ContentReferenceCodec codec)
    {
        writer.WriteStartObject("transform");
        writer.WriteNumber("id", ids[transform]);
        // Compares the exact type, so a subclass is named; an entry without "type" is read back as
        // a plain Transform.
        if (transform.GetType() != typeof(Transform))
        {
            writer.WriteString("type", ContentTypes.NameOf(transform.GetType()));
        }

        writer.WritePropertyName("fields");
        StoredJson.Write(writer, transform, codec);
        writer.WriteEndObject();
    }

    private static void WriteComponent(Utf8JsonWriter writer, Component component, Dictionary<EngineObject, int> ids, ContentReferenceCodec codec)
    {
        writer.WriteStartObject();
        writer.WriteNumber("id", ids[component]);
        writer.WriteString("type", ContentTypes.NameOf(component.GetType()));
        // Only a Behaviour has this flag, and a missing "enabled" reads as true.
        if (component is Behaviour { Enabled: false })
        {
            writer.WriteBoolean("enabled", false);
        }

        writer.WritePropertyName("fields");
        StoredJson.Write(writer, component, codec);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Walks with a stack of its own instead of recursion, so a very deep hierarchy can't exhaust
    /// the thread stack. An object is added before its children are pushed, so parents precede
    /// their descendants.
    /// </summary>
    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        using var pending = new TransformStack();
        pending.Push(obj.Transform);
        while (pending.TryPop(out var at))
        {
            into.Add(at.SceneObject);
            pending.PushChildren(at);
        }
    }
}
