using System.Text.Json;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// The most levels of objects one file may nest (a root alone is one level). Far beyond any
    /// authored hierarchy; loading and copying take time linear in the depth, and every walk of a
    /// hierarchy (activation, look-ups, world poses, copies, destruction) keeps a stack of its
    /// own, so depth costs no thread stack, but deeper files are refused at load to keep the time
    /// and memory of those walks bounded.
    /// </summary>
    public const int MaxHierarchyDepth = 100_000;

    /// <summary>
    /// Reads the "objects" array of a scene or template file into objects that do not run
    /// (no scene): first every object and component is created with its file-local id, then
    /// parents are linked and flags set, then every stored field is read, so references may
    /// point forwards. <paramref name="beforeFields"/> sees the root objects once they are linked,
    /// before any field is read. On any error every object created so far is discarded.
    /// </summary>
    private List<SceneObject> ReadObjects(JsonElement root, string file, Action<List<SceneObject>>? beforeFields = null)
    {
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, "$.objects", "missing the array 'objects'");
        }

        // Sized for the file up front (an object, its transform and a component or two each have
        // an id): grown step by step, a scene's tables left a trail of discarded copies.
        var count = objects.GetArrayLength();
        var ids = new Dictionary<int, EngineObject>(count * 3);
        var created = new List<(SceneObject Obj, JsonElement Element, string Path)>(count);
        try
        {
            var index = 0;
            foreach (var element in objects.EnumerateArray())
            {
                var path = $"$.objects[{index++}]";
                var obj = CreateObject(element, file, path, ids);
                obj.ReadAt = (file, path, obj.Components.Count - 1);
                created.Add((obj, element, path));
            }

            LinkParentsAndSetActive(created, ids, file);

            // Every class the file names gets its tables now, behind the loading, so that no
            // frame of play builds one (the reflected ones compile accessors).
            foreach (var (obj, _, _) in created)
            {
                var components = obj.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    ClassTables.Prepare(components[i].GetType());
                }
            }
            beforeFields?.Invoke(Roots(created));
            var references = ContentReferenceCodec.ForReading(this, ids);
            foreach (var (obj, element, path) in created)
            {
                ReadObjectFields(obj, element, file, path, references);
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, nothing of the file may stay behind.
            foreach (var (obj, _, _) in created)
            {
                if (!obj.IsDestroyed && obj.Transform.Parent is null)
                {
                    _engine.LifeCycle.DestroyNow(obj);
                }
            }

            // The engine's own refusals of a value become errors that name the file.
            if (e is not ContentException and (InvalidOperationException or ArgumentException or FormatException))
            {
                throw new ContentException(file, "$.objects", e.Message, e);
            }

            throw;
        }

        return Roots(created);
    }

    /// <summary>Puts every created object under its parent (checked by <see cref="ParentsOf"/>), then switches off those the file marks inactive.</summary>
    private static void LinkParentsAndSetActive(List<(SceneObject Obj, JsonElement Element, string Path)> created, Dictionary<int, EngineObject> ids, string file)
    {
        var parents = ParentsOf(created, ids, file);
        for (var i = 0; i < created.Count; i++)
        {
            if (parents[i] >= 0)
            {
                created[i].Obj.Transform.LinkNewObject(created[parents[i]].Obj.Transform);
            }
        }

        foreach (var (obj, element, path) in created)
        {
            if (!OptionalBool(element, "active", true, file, path))
            {
                obj.SetActive(false);
            }
        }
    }

    /// <summary>Reads the stored fields of one object's transform and components, in the file's order.</summary>
    private void ReadObjectFields(SceneObject obj, JsonElement element, string file, string path, ContentReferenceCodec references)
    {
        if (element.TryGetProperty("transform", out var transform) && transform.TryGetProperty("fields", out var tf))
        {
            ReadFields(tf, obj.Transform, file, path + ".transform.fields", references);
        }

        if (element.TryGetProperty("components", out var components))
        {
            var c = 0;
            var componentIndex = 1; // the transform is component 0
            foreach (var component in components.EnumerateArray())
            {
                if (component.TryGetProperty("fields", out var fields))
                {
                    ReadFields(fields, obj.Components[componentIndex], file, $"{path}.components[{c}].fields", references);
                }
                else if (obj.Components[componentIndex] is IStoreCallbacks restored)
                {
                    RestoredWithoutFields(restored, file, $"{path}.components[{c}]");
                }

                c++;
                componentIndex++;
            }
        }
    }

    /// <summary>
    /// A component record without stored fields reads as one whose fields are all left as
    /// constructed: the component still hears that it was restored, with the record's own place
    /// as the place being read, so what it reports later (a graph host that cannot wire) names
    /// the file and the JSON path like a component stored with fields.
    /// </summary>
    private void RestoredWithoutFields(IStoreCallbacks component, string file, string path)
    {
        var outer = _reading;
        _reading = (file, path);
        try
        {
            component.OnAfterRestore();
        }
        finally
        {
            _reading = outer;
        }
    }

    /// <summary>
    /// The index in <paramref name="created"/> of each object's parent (-1 for a root). Refuses a
    /// dangling parent, a loop of parents and a hierarchy deeper than
    /// <see cref="MaxHierarchyDepth"/>, in time linear in the number of objects, before any
    /// object is linked.
    /// </summary>
    private static int[] ParentsOf(List<(SceneObject Obj, JsonElement Element, string Path)> created, Dictionary<int, EngineObject> ids, string file)
    {
        var indexOf = new Dictionary<SceneObject, int>(created.Count, ReferenceEqualityComparer.Instance);
        for (var i = 0; i < created.Count; i++)
        {
            indexOf.Add(created[i].Obj, i);
        }

        var parents = new int[created.Count];
        for (var i = 0; i < created.Count; i++)
        {
            var (_, element, path) = created[i];
            var parentId = OptionalInt(element, "parent", 0, file, path);
            parents[i] = -1;
            if (parentId == 0)
            {
                continue;
            }

            if (!ids.TryGetValue(parentId, out var parent) || parent is not SceneObject parentObject)
            {
                throw new ContentException(file, path + ".parent", $"dangling parent: no object with id {parentId} in this file");
            }

            parents[i] = indexOf[parentObject];
        }

        // Depth of each object, found by walking up to the first object whose depth is known;
        // each object is walked once. Unknown = 0, on the current walk = -1.
        var depths = new int[created.Count];
        var walk = new List<int>();
        for (var i = 0; i < created.Count; i++)
        {
            var at = i;
            while (at >= 0 && depths[at] == 0)
            {
                depths[at] = -1;
                walk.Add(at);
                at = parents[at];
            }

            if (at >= 0 && depths[at] == -1)
            {
                throw new ContentException(file, created[at].Path + ".parent", "an object cannot sit inside its own hierarchy");
            }

            var depth = at >= 0 ? depths[at] : 0;
            for (var w = walk.Count - 1; w >= 0; w--)
            {
                depth++;
                if (depth > MaxHierarchyDepth)
                {
                    throw new ContentException(file, created[walk[w]].Path + ".parent", $"the hierarchy is deeper than {MaxHierarchyDepth} levels");
                }

                depths[walk[w]] = depth;
            }

            walk.Clear();
        }

        return parents;
    }

    private static List<SceneObject> Roots(List<(SceneObject Obj, JsonElement Element, string Path)> created) =>
        created.Where(c => c.Obj.Transform.Parent is null).Select(c => c.Obj).ToList();

    private SceneObject CreateObject(JsonElement element, string file, string path, Dictionary<int, EngineObject> ids)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected an object");
        }

        var name = OptionalString(element, "name", "Object", file, path, Strings);
        var transform = NewTransform(element, file, path, out var t);
        var componentCount = element.TryGetProperty("components", out var listed) && listed.ValueKind == JsonValueKind.Array ? listed.GetArrayLength() : 0;
        var obj = _engine.NewObject(name, transform, scene: null, 1 + componentCount);
        try
        {
            obj.Tag = OptionalString(element, "tag", "Untagged", file, path, Strings);
            var layer = OptionalInt(element, "layer", 0, file, path);
            if (layer is < 0 or > 31)
            {
                throw new ContentException(file, path + ".layer", $"layer {layer} is outside 0..31");
            }

            obj.Layer = layer;
            obj.IsStatic = OptionalBool(element, "static", false, file, path);
            AddId(ids, RequiredId(element, file, path), obj, file, path);
            if (t.ValueKind == JsonValueKind.Object && t.TryGetProperty("id", out _))
            {
                AddId(ids, RequiredId(t, file, path, ".transform"), obj.Transform, file, path, ".transform");
            }

            if (element.TryGetProperty("components", out var components))
            {
                AddComponents(obj, components, file, path, ids, Strings);
            }
        }
        catch
        {
            _engine.LifeCycle.DestroyNow(obj);
            throw;
        }

        return obj;
    }

    /// <summary>
    /// The transform the file names for the object (a plain <see cref="Transform"/> unless its
    /// "transform" entry gives a type); <paramref name="entry"/> is that entry, or undefined.
    /// </summary>
    private static Transform NewTransform(JsonElement element, string file, string path, out JsonElement entry)
    {
        if (!element.TryGetProperty("transform", out entry))
        {
            return new Transform();
        }

        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path + ".transform", "expected an object");
        }

        if (!entry.TryGetProperty("type", out var tt))
        {
            return new Transform();
        }

        var type = tt.ValueKind == JsonValueKind.String ? ContentTypes.Resolve(tt.GetString()!, typeof(Transform)) : null;
        return type is null
            ? throw new ContentException(file, path + ".transform.type", $"unknown transform type {Echo.Cap(tt.ToString())}")
            : (Transform)ComponentType.For(type).Create();
    }

    /// <summary>Adds the components the file lists to <paramref name="obj"/>, in order, with their enabled flags and ids; their fields are read later.</summary>
    // The paths of a component's members are made only for an error, as AddId's are.
    private static void AddComponents(SceneObject obj, JsonElement components, string file, string path, Dictionary<int, EngineObject> ids, StringPool strings)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, path + ".components", "expected an array");
        }

        var c = 0;
        foreach (var component in components.EnumerateArray())
        {
            var at = c++;
            var typeName = component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String
                ? strings.Read(tn)
                : throw new ContentException(file, ComponentPath(path, at) + ".type", "missing the component's type");
            var type = ContentTypes.Resolve(typeName, typeof(Component));
            if (type is null || typeof(Transform).IsAssignableFrom(type))
            {
                throw new ContentException(file, ComponentPath(path, at) + ".type", $"unknown component type '{Echo.Cap(typeName)}'");
            }

            var added = obj.AddComponent(type);
            if (added is Behaviour b)
            {
                b.SetEnabledSilently(!component.TryGetProperty("enabled", out _) || OptionalBool(component, "enabled", true, file, ComponentPath(path, at)));
            }

            var id = component.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.Number && idValue.TryGetInt32(out var value)
                ? value
                : RequiredId(component, file, ComponentPath(path, at));
            if (id <= 0 || !ids.TryAdd(id, added))
            {
                AddId(ids, id, added, file, ComponentPath(path, at));
            }
        }
    }

    private static string ComponentPath(string path, int component) => $"{path}.components[{component}]";

    // The path of the owner's "id" member is made only for an error: made for every object and
    // component, it was a string of each that the load threw away.
    private static void AddId(Dictionary<int, EngineObject> ids, int id, EngineObject obj, string file, string path, string member = "")
    {
        if (id <= 0 || !ids.TryAdd(id, obj))
        {
            throw new ContentException(file, $"{path}{member}.id", id <= 0 ? "ids are positive integers" : $"id {id} is used twice");
        }
    }

    private static int RequiredId(JsonElement element, string file, string path, string member = "") =>
        element.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var value)
            ? value
            : throw new ContentException(file, $"{path}{member}.id", "missing the integer 'id'");

    private static string OptionalString(JsonElement element, string name, string fallback, string file, string path, StringPool strings) =>
        !element.TryGetProperty(name, out var value) ? fallback
        : value.ValueKind == JsonValueKind.String ? strings.Read(value)
        : throw new ContentException(file, $"{path}.{name}", $"expected a string, found {value.ValueKind}");

    private static int OptionalInt(JsonElement element, string name, int fallback, string file, string path) =>
        !element.TryGetProperty(name, out var value) ? fallback
        : value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i
        : throw new ContentException(file, $"{path}.{name}", $"expected an integer, found {value.ValueKind}");

    private static bool OptionalBool(JsonElement element, string name, bool fallback, string file, string path) =>
        !element.TryGetProperty(name, out var value) ? fallback
        : value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean()
        : throw new ContentException(file, $"{path}.{name}", $"expected true or false, found {value.ValueKind}");
}
