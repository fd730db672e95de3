using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;

namespace Ombrix.Authoring.Graphs;

/// <summary>
/// A scene or template file opened for the graph verbs: its content root and name are taken
/// from its place (<c>ROOT/scenes/NAME.scene.json</c>, <c>ROOT/templates/PATH.template.json</c>),
/// and an engine of its own reads it.
/// </summary>
public sealed class GraphFile
{
    private const string SceneSuffix = ".scene.json";
    private const string TemplateSuffix = ".template.json";

    private GraphFile(string fullPath, string contentRoot, string name, bool isScene)
    {
        FullPath = fullPath;
        ContentRoot = contentRoot;
        Name = name;
        IsScene = isScene;
        Log = new CapturingLogSink();
        Engine = new GameEngine(new EngineSettings { RandomSeed = 0, LogSinks = [Log], ContentRoot = contentRoot });
    }

    // The file's text when ReadObjects read it.
    private string? _textAsRead;

    public string FullPath { get; }

    public string ContentRoot { get; }

    /// <summary>The scene name or template path.</summary>
    public string Name { get; }

    public bool IsScene { get; }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    /// <exception cref="ArgumentException">The file is not a scene or template file inside a content folder.</exception>
    public static GraphFile Open(string path)
    {
        var full = Path.GetFullPath(path).Replace('\\', '/');
        foreach (var (folder, suffix, isScene) in new[] { ("/scenes/", SceneSuffix, true), ("/templates/", TemplateSuffix, false) })
        {
            var at = full.LastIndexOf(folder, StringComparison.Ordinal);
            if (at >= 0 && full.EndsWith(suffix, StringComparison.Ordinal))
            {
                var name = full[(at + folder.Length)..^suffix.Length];
                return new GraphFile(full, full[..at], name, isScene);
            }
        }

        throw new ArgumentException($"'{Echo.Cap(path)}' is not a scene (content/scenes/NAME{SceneSuffix}) or template (content/templates/PATH{TemplateSuffix}) file.", nameof(path));
    }

    /// <summary>The file's root objects, read without running anything; the file's text is kept for <see cref="Write"/>.</summary>
    public IReadOnlyList<SceneObject> ReadObjects()
    {
        IReadOnlyList<SceneObject> roots = IsScene ? Engine.Content.ReadSceneObjects(Name) : [Engine.Content.GetTemplate(Name)];

        // The loader refused a link or a device there; the text is read as the loader found it.
        _textAsRead = DataFiles.NotARegularFile(new PhysicalFileService(), FullPath) is null ? File.ReadAllText(FullPath) : null;
        return roots;
    }

    /// <summary>The file's objects made live in the engine's scene, so their hosts wake and wire.</summary>
    public IReadOnlyList<SceneObject> Run()
    {
        if (IsScene)
        {
            Engine.OpenScene(Name);
            return Engine.ActiveScene.Roots;
        }

        return [Engine.Instantiate(Engine.Content.GetTemplate(Name))];
    }

    /// <summary>
    /// Writes <paramref name="roots"/> back to the file in the content format, replacing it whole
    /// (<see cref="FileReplacement"/>): a failure leaves the old file, and a link is never followed.
    /// </summary>
    /// <param name="roots">The file's root objects.</param>
    /// <param name="keepUnknownMembers">
    /// Keep every member of the file as it is now that the new text lacks, members no class of
    /// this program knows included (<see cref="UnknownMembers"/>), so a rewrite never deletes what
    /// this program cannot read.
    /// </param>
    /// <exception cref="IOException">The file could not be replaced; it is unchanged.</exception>
    public void Write(IReadOnlyList<SceneObject> roots, bool keepUnknownMembers = false)
    {
        var text = IsScene ? Engine.Content.WriteScene(roots) : Engine.Content.WriteTemplate(roots[0]);
        if (keepUnknownMembers && _textAsRead is not null)
        {
            text = UnknownMembers.Keep(_textAsRead, text);
        }

        FileReplacement.Replace(FullPath, text);
    }

    /// <summary>True when the file's "kind" member names a scene or template, as its name says.</summary>
    public bool KindMatches()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(FullPath));
        return document.RootElement.TryGetProperty("kind", out var kind) && kind.GetString() == (IsScene ? "scene" : "template");
    }
}
