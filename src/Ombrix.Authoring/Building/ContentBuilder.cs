using System.Text;
using Ombrix.Authoring.Graphs;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Rendering;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM;

namespace Ombrix.Authoring.Building;

/// <summary>
/// Builds content files in memory from objects made in code. It owns an engine whose objects
/// never run: templates and assets are registered with it so that scenes built later can refer
/// to them, and every file is written with the engine's content writer. Other files of the
/// content (sounds) are added as bytes that the recipe makes the same way on every run.
/// </summary>
public sealed class ContentBuilder
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public ContentBuilder()
    {
        Log = new CapturingLogSink();
        Engine = new GameEngine(new EngineSettings { RandomSeed = 0, LogSinks = [Log], ContentRoot = "content" });
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    /// <summary>The files built so far: path relative to the content root → contents (UTF-8 without a byte order mark for text).</summary>
    public IReadOnlyDictionary<string, byte[]> Files => _files;

    /// <summary>Builds a template under <paramref name="path"/>; <paramref name="build"/> fills its root.</summary>
    public SceneObject Template(string path, Action<SceneObject> build) => Template<Transform>(path, build);

    /// <summary>Builds a template whose root has a <typeparamref name="TTransform"/>: a <c>RectTransform</c> for a UI piece.</summary>
    public SceneObject Template<TTransform>(string path, Action<SceneObject> build)
        where TTransform : Transform, new()
    {
        var root = Engine.Content.CreateTemplate<TTransform>(path);
        build(root);
        StableIds.Apply([root], ContentLibrary.TemplateFile(path));
        Add(ContentLibrary.TemplateFile(path), Engine.Content.WriteTemplate(root));
        return root;
    }

    /// <summary>Builds a shared asset under <paramref name="path"/>.</summary>
    public T Asset<T>(string path, Action<T>? build = null) where T : DataAsset, new()
    {
        var asset = Engine.Assets.Create<T>(path);
        build?.Invoke(asset);
        StampModelIds(asset, path);
        Add(ContentLibrary.AssetFile(path), Engine.Content.WriteAsset(asset));
        return asset;
    }

    /// <summary>A plain material of one colour, shared by every renderer given it, under <paramref name="path"/>.</summary>
    public Material Paint(string path, Color color) => Asset<Material>(path, m => m.Color = color);

    /// <summary>
    /// Builds a scene; <paramref name="build"/> creates its root objects with <see cref="SceneParts.Root"/>.
    /// Graph ids are then renewed from the file's path (<see cref="StableIds"/>), so a rebuild writes the same file.
    /// </summary>
    public void Scene(string name, Action<SceneParts> build)
    {
        var parts = new SceneParts(Engine);
        build(parts);
        StableIds.Apply(parts.Roots, ContentLibrary.SceneFile(name));
        Add(ContentLibrary.SceneFile(name), Engine.Content.WriteScene(parts.Roots));
    }

    /// <summary>Adds a file that is not a scene, template or asset (a sound) at <paramref name="relative"/> under the content root.</summary>
    public void File(string relative, byte[] contents) => Add(relative, contents);

    /// <summary>Runs every recipe in order.</summary>
    public ContentBuilder Run(IEnumerable<IContentRecipe> recipes)
    {
        foreach (var recipe in recipes)
        {
            recipe.Build(this);
        }

        return this;
    }

    /// <summary>Writes every file under <paramref name="contentRoot"/>; returns the paths whose text changed.</summary>
    public List<string> WriteTo(string contentRoot)
    {
        var changed = new List<string>();
        foreach (var (relative, contents) in _files)
        {
            var full = Path.Combine(contentRoot, relative);
            if (IsUpToDate(full, contents))
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            System.IO.File.WriteAllBytes(full, contents);
            changed.Add(relative);
        }

        return changed;
    }

    /// <summary>Whether the file at <paramref name="full"/> holds exactly <paramref name="contents"/>.</summary>
    public static bool IsUpToDate(string full, byte[] contents) =>
        System.IO.File.Exists(full) && System.IO.File.ReadAllBytes(full).AsSpan().SequenceEqual(contents);

    /// <summary>
    /// Gives the models a store asset holds ids derived from the asset's path, so a rebuild writes
    /// the same file: a single-model store's model gets the path's id, a list entry the id of the
    /// path and the entry's name (its index when it has none).
    /// </summary>
    private static void StampModelIds(DataAsset asset, string path)
    {
        var type = asset.GetType();
        if (type.GetProperty("Model")?.GetValue(asset) is Model model)
        {
            model.SetStored(ModelFields._guid, StableIds.For(path));
        }

        if (type.GetProperty("Collection")?.GetValue(asset) is System.Collections.IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Model entry)
                {
                    entry.SetStored(ModelFields._guid, StableIds.For(path + "/" + (string.IsNullOrEmpty(entry.Name) ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : entry.Name)));
                }
            }
        }
    }

    private void Add(string relative, string text) => Add(relative, Encoding.UTF8.GetBytes(text));

    private void Add(string relative, byte[] contents)
    {
        if (!_files.TryAdd(relative, contents))
        {
            throw new InvalidOperationException($"Content file '{relative}' is built twice.");
        }
    }
}
