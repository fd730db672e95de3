using System.Runtime.InteropServices;
using System.Text.Json;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

/// <summary>
/// The authored content of one engine, read from its content root: scenes by name, templates and
/// shared data assets by path, packaged resources by path. Templates and assets are read once
/// per run, when first asked for, and kept. See docs/content-format.md for the file format.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> _templatePaths = new(ReferenceEqualityComparer.Instance);

    // Templates and assets kept while a file is being read (see Guarded), and how deep the reads nest.
    private readonly List<(string Path, bool IsTemplate)> _keptInLoad = [];
    private int _loadDepth;

    // The file and JSON path of the stored fields being read, for WhereReading.
    private (string File, string Path)? _reading;

    internal ContentLibrary(GameEngine engine) => _engine = engine;

    public string Root => _engine.ContentRoot;

    internal StringPool Strings => _engine.StoredStrings;

    /// <summary>The file of a scene, relative to the content root.</summary>
    public static string SceneFile(string name) => $"scenes/{name}.scene.json";

    public static string TemplateFile(string path) => $"templates/{path}.template.json";

    public static string AssetFile(string path) => $"assets/{path}.asset.json";

    public static string ResourceFile(string path) => $"resources/{path}.json";

    public bool SceneExists(string name) => IsSafePath(name) && _engine.Files.FileExists(Full(SceneFile(name)));

    /// <summary>
    /// The root object of the template at <paramref name="path"/>; read on first use and kept. The
    /// objects of a template never run: copies of them do (<see cref="GameEngine.Instantiate(SceneObject, Transform?)"/>).
    /// </summary>
    /// <exception cref="ContentException">The file is missing or malformed.</exception>
    public SceneObject GetTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var root))
        {
            return root;
        }

        if (!IsSafePath(path))
        {
            throw new ContentException(TemplateFile(path), "$", "not a valid template path (it must stay inside the content folder)");
        }

        return LoadTemplate(path);
    }

    // Apart from the look-up, so that a template already read (most references) makes no closure.
    private SceneObject LoadTemplate(string path) => Guarded(() => ReadTemplateFile(TemplateFile(path), path));

    /// <summary>Makes an empty template in code under <paramref name="path"/>; objects created under its root belong to it.</summary>
    public SceneObject CreateTemplate(string path, string? rootName = null) => CreateTemplate<Transform>(path, rootName);

    /// <summary>An empty template whose root transform is of type <typeparamref name="TTransform"/> (a rectangle transform for a UI template).</summary>
    public SceneObject CreateTemplate<TTransform>(string path, string? rootName = null)
        where TTransform : Transform, new()
    {
        if (_templates.ContainsKey(path))
        {
            throw new InvalidOperationException($"A template '{path}' already exists.");
        }

        var root = _engine.NewObject(rootName ?? Path.GetFileName(path), new TTransform(), scene: null);
        AddTemplate(path, root);
        return root;
    }

    /// <summary>
    /// Makes a root object that belongs to no scene and no template and never runs, for building
    /// a scene file in code (<see cref="WriteScene"/>); objects created under it belong to it.
    /// </summary>
    public SceneObject CreateDetachedObject(string name) => CreateDetachedObject<Transform>(name);

    /// <summary>A detached root whose transform is of type <typeparamref name="TTransform"/> (a rectangle transform for a canvas).</summary>
    public SceneObject CreateDetachedObject<TTransform>(string name)
        where TTransform : Transform, new() => _engine.NewObject(name, new TTransform(), scene: null);

    /// <summary>The path of a template root (or of a component on one), or none.</summary>
    public string? TemplatePathOf(EngineObject obj)
    {
        var root = obj switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        return root is not null && _templatePaths.TryGetValue(root, out var path) ? path : null;
    }

    /// <summary>The shared data asset at <paramref name="path"/>, created from its file on first use and kept for the run.</summary>
    /// <exception cref="ContentException">The file is missing or malformed.</exception>
    public DataAsset GetAsset(string path) => _engine.Assets.Find(path) ?? LoadAsset(path);

    // Apart from the look-up, so that a found asset (most references) makes no closure.
    private DataAsset LoadAsset(string path) => Guarded(() => ReadAssetFile(AssetFile(path), path));

    public T GetAsset<T>(string path) where T : DataAsset =>
        GetAsset(path) as T ?? throw new ContentException(AssetFile(path), "$.type", $"the asset is not a {typeof(T).Name}");

    /// <summary>
    /// A packaged resource by path ("Levels/Level 3"): a template's root (or its component of type
    /// <typeparamref name="T"/>) or a shared asset. None when no such resource exists.
    /// </summary>
    /// <exception cref="ContentException">The resource exists but is malformed.</exception>
    public T? LoadResource<T>(string path) where T : EngineObject
    {
        var key = "resources:" + path;
        if (!IsSafePath(path))
        {
            return null;
        }

        if (_templates.TryGetValue(key, out var known))
        {
            return Pick<T>(known);
        }

        if (_engine.Assets.Find(key) is { } asset)
        {
            return asset as T;
        }

        var file = ResourceFile(path);
        if (!_engine.Files.FileExists(Full(file)))
        {
            return null;
        }

        return Guarded(() =>
        {
            using var document = Parse(file);
            if (Kind(document.RootElement, file) == "asset")
            {
                return ReadAsset(document.RootElement, file, key) as T;
            }

            return Pick<T>(ReadTemplate(document.RootElement, file, key));
        });
    }

    private static T? Pick<T>(SceneObject root) where T : EngineObject =>
        root as T ?? (typeof(Component).IsAssignableFrom(typeof(T)) ? root.GetComponent(typeof(T)) as T : null);

    private void AddTemplate(string path, SceneObject root)
    {
        _templates.Add(path, root);
        _templatePaths.Add(root, path);
        if (_loadDepth > 0)
        {
            _keptInLoad.Add((path, IsTemplate: true));
        }
    }

    /// <summary>Notes an asset registered while a file is being read, to forget it if the read fails.</summary>
    private void KeepAsset(DataAsset asset, string path)
    {
        _engine.Assets.Add(asset, path);
        if (_loadDepth > 0)
        {
            _keptInLoad.Add((path, IsTemplate: false));
        }
    }

    /// <summary>
    /// Runs one read that may pull in further templates and assets. When the outermost read
    /// fails, every template and asset kept during it is forgotten again and its objects
    /// destroyed, so a file that refers back to a half-read one never stays behind with a
    /// reference into it.
    /// </summary>
    private T Guarded<T>(Func<T> read)
    {
        _loadDepth++;
        try
        {
            var result = read();
            if (_loadDepth == 1)
            {
                _keptInLoad.Clear();
            }

            return result;
        }
        catch when (_loadDepth == 1)
        {
            ForgetKeptInLoad();
            throw;
        }
        finally
        {
            _loadDepth--;
        }
    }

    private void ForgetKeptInLoad()
    {
        foreach (var (path, isTemplate) in _keptInLoad)
        {
            if (!isTemplate)
            {
                _engine.Assets.Remove(path);
            }
            else if (_templates.TryGetValue(path, out var root))
            {
                RemoveTemplate(path);
                if (!root.IsDestroyed)
                {
                    _engine.LifeCycle.DestroyNow(root);
                }
            }
        }

        _keptInLoad.Clear();
    }

    private void RemoveTemplate(string path)
    {
        if (_templates.Remove(path, out var root))
        {
            _templatePaths.Remove(root);
        }
    }

    internal string Full(string relative) => Path.Combine(Root, relative);

    /// <summary>
    /// A content path must stay inside the content root: relative, '/'-separated, no empty, "."
    /// or ".." part, and no control character (a NUL would cut the name short in the system's
    /// file calls) or half of a surrogate pair (no file name can hold one); and every part a
    /// name every platform reads as a file (<see cref="PortableNames"/>): no device such as
    /// "CON" or "NUL", no ":" (an alternate data stream on NTFS).
    /// </summary>
    /// <remarks>Checked at every look-up of a template or resource, so it allocates nothing.</remarks>
    internal static bool IsSafePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || HasLoneSurrogate(path))
        {
            return false;
        }

        foreach (var c in path)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.Length == 0 || part is "." or ".." || !PortableNames.IsPortable(part))
            {
                return false;
            }
        }

        return true;
    }

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    internal JsonDocument Parse(string file)
    {
        byte[] bytes;
        try
        {
            RefuseLinks(file);
            bytes = _engine.Files.ReadAllBytes(Full(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : $"cannot read the file: {Echo.Cap(e.Message)}", e);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"$ (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", $"invalid JSON: {Echo.Cap(e.Message)}", e);
        }

        // Names, kinds, type names and values are decoded all over the loader: text that cannot
        // be decoded is refused here, once, with its place.
        if (JsonTextCheck.FindUndecodableText(bytes, out var problem) is { } where)
        {
            document.Dispose();
            throw new ContentException(file, where, problem!);
        }

        return document;
    }

    /// <summary>
    /// A content file is read and written only through real folders and as a regular file: a
    /// symbolic link anywhere on its way below the content root could lead anywhere on the disk.
    /// </summary>
    internal void RefuseLinks(string file)
    {
        var at = Root;
        foreach (var part in file.Split('/'))
        {
            at = Path.Combine(at, part);
            switch (_engine.Files.GetEntryKind(at))
            {
                case FileEntryKind.SymbolicLink:
                    throw new ContentException(file, "$", $"'{Path.GetRelativePath(Root, at)}' is a symbolic link; content is read and written only inside the content folder");
                case FileEntryKind.Other:
                    throw new ContentException(file, "$", "not a regular file");
                case FileEntryKind.None:
                    return;
            }

            if (CaseOnDisk(at, part) is { } actual)
            {
                throw new ContentException(file, "$", $"'{part}' is named '{actual}' on the disk; content names must match the file's name exactly, as they do where names are case-sensitive");
            }
        }
    }

    /// <summary>
    /// Where the file system ignores case (Windows, macOS), the name the entry at <paramref name="at"/>
    /// really has when it differs from <paramref name="part"/> only in case; none otherwise. A
    /// reference that works there only by that would fail on Linux.
    /// </summary>
    private string? CaseOnDisk(string at, string part)
    {
        if (OperatingSystem.IsLinux() || _engine.Files is not PhysicalFileService || Path.GetDirectoryName(at) is not { } parent)
        {
            return null;
        }

        foreach (var entry in Directory.EnumerateFileSystemEntries(parent, part))
        {
            var name = Path.GetFileName(entry);
            if (string.Equals(name, part, StringComparison.OrdinalIgnoreCase))
            {
                return string.Equals(name, part, StringComparison.Ordinal) ? null : name;
            }
        }

        return null;
    }

    private static string Kind(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "$", "a content file holds one JSON object");
        }

        if (!root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String)
        {
            throw new ContentException(file, "$.kind", "missing the string member 'kind' (scene, template or asset)");
        }

        return kind.GetString()!;
    }

    private SceneObject ReadTemplateFile(string file, string path)
    {
        using var document = Parse(file);
        return ReadTemplate(document.RootElement, file, path);
    }

    /// <summary>Reads a template and keeps it under <paramref name="path"/>; a malformed one is not kept.</summary>
    private SceneObject ReadTemplate(JsonElement root, string file, string path)
    {
        if (Kind(root, file) != "template")
        {
            throw new ContentException(file, "$.kind", "expected a template");
        }

        // Kept before its fields are read, so templates that refer to each other (or to
        // themselves) resolve to the one root instead of reading each other's files forever.
        List<SceneObject> roots;
        try
        {
            roots = ReadObjects(root, file, read =>
            {
                if (read.Count == 1)
                {
                    AddTemplate(path, read[0]);
                }
            });
        }
        catch
        {
            RemoveTemplate(path);
            throw;
        }

        if (roots.Count != 1)
        {
            Discard(roots);
            throw new ContentException(file, "$.objects", $"a template has exactly one root object, found {roots.Count}");
        }

        return roots[0];
    }

    /// <summary>
    /// Reads a scene file into template-like objects that do not run (they belong to no scene):
    /// <see cref="GameEngine.LoadScene"/> adopts them into a scene; authoring tools inspect or
    /// rewrite them without running anything.
    /// </summary>
    /// <exception cref="ContentException">The file is missing or malformed.</exception>
    public List<SceneObject> ReadSceneObjects(string name)
    {
        if (!IsSafePath(name))
        {
            throw new ContentException(SceneFile(name), "$", "not a valid scene name");
        }

        var file = SceneFile(name);
        return Guarded(() =>
        {
            using var document = Parse(file);
            if (Kind(document.RootElement, file) != "scene")
            {
                throw new ContentException(file, "$.kind", "expected a scene");
            }

            return ReadObjects(document.RootElement, file);
        });
    }

    /// <summary>
    /// Reads scene objects from <paramref name="text"/>, the text of the scene <paramref name="name"/>
    /// as an editor holds it (an undo step, the state it plays), exactly as the file would be read;
    /// errors name the scene's file. Nothing is read from or written to the disk for the scene itself.
    /// </summary>
    /// <exception cref="ContentException">The text is malformed.</exception>
    public List<SceneObject> ReadSceneText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!IsSafePath(name))
        {
            throw new ContentException(SceneFile(name), "$", "not a valid scene name");
        }

        var file = SceneFile(name);
        return Guarded(() =>
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            }
            catch (JsonException e)
            {
                throw new ContentException(file, $"$ (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", $"invalid JSON: {Echo.Cap(e.Message)}", e);
            }

            using (document)
            {
                if (Kind(document.RootElement, file) != "scene")
                {
                    throw new ContentException(file, "$.kind", "expected a scene");
                }

                return ReadObjects(document.RootElement, file);
            }
        });
    }

    /// <summary>
    /// Creates the shared asset <paramref name="path"/> from <paramref name="text"/>, its file's
    /// text as an editor holds it (edited, not yet saved), read like the file would be, so that
    /// the scenes opened afterwards use it instead of the file.
    /// </summary>
    /// <exception cref="ContentException">The text is malformed, or the asset was already created.</exception>
    public DataAsset ReadAssetText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var file = AssetFile(path);
        if (!IsSafePath(path))
        {
            throw new ContentException(file, "$", "not a valid asset path");
        }

        if (_engine.Assets.Find(path) is not null)
        {
            throw new ContentException(file, "$", "the asset is already loaded");
        }

        return Guarded(() =>
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(text);
            }
            catch (JsonException e)
            {
                throw new ContentException(file, $"$ (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", $"invalid JSON: {Echo.Cap(e.Message)}", e);
            }

            using (document)
            {
                if (Kind(document.RootElement, file) != "asset")
                {
                    throw new ContentException(file, "$.kind", "expected an asset");
                }

                return ReadAsset(document.RootElement, file, path);
            }
        });
    }

    private DataAsset ReadAssetFile(string file, string path)
    {
        if (!IsSafePath(path))
        {
            throw new ContentException(file, "$", "not a valid asset path");
        }

        using var document = Parse(file);
        if (Kind(document.RootElement, file) != "asset")
        {
            throw new ContentException(file, "$.kind", "expected an asset");
        }

        return ReadAsset(document.RootElement, file, path);
    }

    private DataAsset ReadAsset(JsonElement root, string file, string path)
    {
        var typeName = root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : null;
        var type = typeName is null ? null : ContentTypes.Resolve(typeName, typeof(DataAsset));
        if (type is null)
        {
            throw new ContentException(file, "$.type", typeName is null ? "missing the asset's type" : $"unknown asset type '{Echo.Cap(typeName)}'");
        }

        ClassTables.Prepare(type);
        var asset = (DataAsset)ClassTables.Activate(type);

        // Registered before its fields are read, so assets that refer to each other resolve.
        KeepAsset(asset, path);
        try
        {
            if (root.TryGetProperty("fields", out var fields))
            {
                ReadFields(fields, asset, file, "$.fields", ContentReferenceCodec.ForReading(this, new Dictionary<int, EngineObject>()));
            }
        }
        catch
        {
            _engine.Assets.Remove(path);
            throw;
        }

        asset.OnAssetReady();
        return asset;
    }

    /// <summary>
    /// While stored fields are read from a file, the file and the JSON path of <paramref name="member"/>
    /// of the object being read ("scenes/race.scene.json: $.objects[4].components[1].fields._list[2]"),
    /// for a restore callback that reports a problem it does not refuse (an empty member names the
    /// object's fields themselves); otherwise none.
    /// </summary>
    public string? WhereReading(string member) =>
        _reading is { } at ? $"{at.File}: {at.Path}{(member.Length == 0 || member.StartsWith('[') ? member : "." + member)}" : null;

    private void ReadFields(JsonElement fields, object target, string file, string path, ContentReferenceCodec references)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected an object of stored fields");
        }

        // Reading fields may read another file (a referenced template or asset): the outer place is restored after.
        var outer = _reading;
        _reading = (file, path);
        try
        {
            StoredJson.Read(JsonMarshal.GetRawUtf8Value(fields), target, references, path);
            if (target is Component component)
            {
                component.CheckLoadedValues();
            }
        }
        catch (StoredDataException e)
        {
            e.Complete(path);
            throw new ContentException(file, e.JsonPath, e.Message[(e.JsonPath.Length + 2)..], e);
        }
        finally
        {
            _reading = outer;
        }
    }

    /// <summary>Unregisters objects read from a file that turned out to be malformed; none of them ever ran.</summary>
    private void Discard(List<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            _engine.LifeCycle.DestroyNow(root);
        }
    }
}
