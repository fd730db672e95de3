using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Interfaces;

namespace Ombrix.Editor.Model;

/// <summary>
/// One scene opened for editing: its objects, read through the engine's content loader into an
/// engine of the editor's own where nothing runs; the selection; and the history of edits.
/// </summary>
/// <remarks>
/// <para>Every edit goes through <see cref="Apply"/>: the change is made on the live objects,
/// the validation hooks run, and the scene's stored text (the content writer's) becomes the
/// new state. Undo and redo bring a state back by reading its text through the loader, so an
/// undone edit gives back the very bytes it started from. Assets edited here are part of the
/// state the same way, by their asset text.</para>
/// <para>Not thread safe: the window's thread owns a document. Reasons: the engine it edits in
/// is single-threaded, and an edit is one step of the author's.</para>
/// </remarks>
public sealed partial class EditDocument : IDisposable
{
    private readonly List<SceneObject> _roots = [];
    private readonly Stack<Snapshot> _undo = new();
    private readonly Stack<Snapshot> _redo = new();
    private readonly Func<string> _nextId;
    private Snapshot _current;
    private Snapshot _saved;

    private EditDocument(string contentRoot, string sceneName, Func<string>? nextId)
    {
        Log = new CapturingLogSink();
        Engine = new GameEngine(new EngineSettings { RandomSeed = 0, LogSinks = [Log], ContentRoot = contentRoot });
        SceneName = sceneName;
        _nextId = nextId ?? (static () => Guid.NewGuid().ToString());
        _current = _saved = new Snapshot(string.Empty, new Dictionary<string, string>(StringComparer.Ordinal), string.Empty, new Dictionary<string, string>(StringComparer.Ordinal));
    }

    /// <summary>The engine the document's objects belong to; none of them runs.</summary>
    public GameEngine Engine { get; }

    /// <summary>Every line the engine and the framework's editing operations logged (repairs, validation, refusals).</summary>
    public CapturingLogSink Log { get; }

    public string SceneName { get; }

    /// <summary>The scene's file, relative to the content root.</summary>
    public string SceneFile => ContentLibrary.SceneFile(SceneName);

    public string ContentRoot => Engine.ContentRoot;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The scene's text as the content writer writes it now.</summary>
    public string Text => _current.SceneText;

    /// <summary>The asset texts of the assets edited here, as they are now (saved or not): asset path to text.</summary>
    public IReadOnlyDictionary<string, string> AssetTexts => _current.AssetTexts;

    /// <summary>True when the scene or an asset edited here differs from what was opened or last saved.</summary>
    public bool IsModified =>
        _current.SceneText != _saved.SceneText
        || _current.AssetTexts.Any(a => !_assetOnDisk.TryGetValue(a.Key, out var text) || text != a.Value);

    /// <summary>Counts every change of state (edit, undo, redo), so a view knows when to rebuild what it caches.</summary>
    public int Version { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>What undo would take back, or none.</summary>
    public string? UndoLabel => _undo.Count > 0 ? _current.Label : null;

    /// <summary>What redo would do again, or none.</summary>
    public string? RedoLabel => _redo.Count > 0 ? _redo.Peek().Label : null;

    /// <summary>
    /// Opens the scene <paramref name="sceneName"/> of the content folder <paramref name="contentRoot"/>.
    /// <paramref name="nextId"/> makes the ids of new nodes and ports (random UUIDs unless given).
    /// </summary>
    /// <exception cref="ContentException">The scene is missing or malformed.</exception>
    public static EditDocument Open(string contentRoot, string sceneName, Func<string>? nextId = null)
    {
        var document = new EditDocument(contentRoot, sceneName, nextId);
        try
        {
            document._roots.AddRange(document.Engine.Content.ReadSceneObjects(sceneName));
            document._current = document._saved = document.Capture(string.Empty);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes the change <paramref name="change"/> as one edit named <paramref name="label"/>. A
    /// refused change must leave everything as it was. After a change that was made, the
    /// validation hooks of the scene's component nodes and of the assets edited here run, and the
    /// new state is recorded for undo (a change that changed nothing records nothing). An error
    /// the engine throws (a parent that would hold itself, a bad value) brings the last state back
    /// and is the refusal.
    /// </summary>
    public EditResult Apply(string label, Func<EditResult> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        EditResult result;
        try
        {
            result = change();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or StoredDataException or ContentException)
        {
            Restore(_current);
            return EditResult.Refused(e.Message);
        }

        if (!result.Ok)
        {
            return result;
        }

        Validate();
        var next = Capture(label);
        if (next.SameAs(_current))
        {
            return result;
        }

        _undo.Push(_current);
        _redo.Clear();
        _current = next;
        Version++;
        return result;
    }

    /// <summary>Takes back the last edit; false when there is none.</summary>
    public bool Undo()
    {
        if (_undo.Count == 0)
        {
            return false;
        }

        _redo.Push(_current);
        var from = _current;
        _current = _undo.Pop();
        Restore(_current);
        SyncCreatedAssets(from, _current);
        Version++;
        return true;
    }

    /// <summary>Makes the last undone edit again; false when there is none.</summary>
    public bool Redo()
    {
        if (_redo.Count == 0)
        {
            return false;
        }

        _undo.Push(_current);
        var from = _current;
        _current = _redo.Pop();
        Restore(_current);
        SyncCreatedAssets(from, _current);
        Version++;
        return true;
    }

    /// <summary>Every graph host of the scene, in hierarchy order.</summary>
    public List<CoreEntity> Hosts() => [.. _roots.SelectMany(r => r.GetComponentsInChildren<CoreEntity>(includeInactive: true))];

    /// <summary>Every object of the scene in hierarchy order (each object, then its children).</summary>
    public List<SceneObject> AllObjects()
    {
        var all = new List<SceneObject>();
        foreach (var root in _roots)
        {
            Collect(root, all);
        }

        return all;
    }

    public void Dispose()
    {
        DiscardClipboard();
        Engine.Dispose();
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }

    /// <summary>Runs the edit-time validation of every component node and of every asset edited here.</summary>
    private void Validate()
    {
        foreach (var obj in AllObjects())
        {
            foreach (var component in obj.Components)
            {
                if (component is IEditorValidation validated)
                {
                    validated.ValidateInEditor();
                }
            }
        }

        foreach (var path in _assetOriginals.Keys)
        {
            if (Engine.Assets.Find(path) is IEditorValidation validated)
            {
                validated.ValidateInEditor();
            }
        }
    }

    private Snapshot Capture(string label)
    {
        var assets = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in _assetOriginals.Keys)
        {
            if (Engine.Assets.Find(path) is { } asset)
            {
                assets[path] = Engine.Content.WriteAsset(asset);
            }
        }

        return new Snapshot(Engine.Content.WriteScene(_roots), assets, label, _current.Created);
    }

    /// <summary>Replaces the live objects with the ones <paramref name="state"/>'s text reads into, and the edited assets' fields with its.</summary>
    private void Restore(Snapshot state)
    {
        var selection = SelectionPath();
        var nodes = SelectedNodeIds.ToList();
        var fresh = Engine.Content.ReadSceneText(SceneName, state.SceneText);
        foreach (var root in _roots)
        {
            Engine.DestroyImmediate(root);
        }

        _roots.Clear();
        _roots.AddRange(fresh);
        foreach (var (path, original) in _assetOriginals)
        {
            if (Engine.Assets.Find(path) is { } asset)
            {
                RestoreAsset(asset, state.AssetTexts.GetValueOrDefault(path, original));
            }
        }

        SelectByPath(selection);
        SelectedNodeIds.Clear();
        SelectedNodeIds.UnionWith(nodes);
    }

    private void RestoreAsset(DataAsset asset, string text)
    {
        using var document = JsonDocument.Parse(text);
        StoredJson.Read(document.RootElement.GetProperty("fields").GetRawText(), asset, InstanceIdReferenceCodec.For(Engine));
    }

    /// <summary>
    /// One state of the document: the scene's text, the texts of the assets edited so far, the edit
    /// that made it, and the asset files this document created up to it (path to the text written).
    /// </summary>
    private sealed record Snapshot(string SceneText, IReadOnlyDictionary<string, string> AssetTexts, string Label, IReadOnlyDictionary<string, string> Created)
    {
        public bool SameAs(Snapshot other) =>
            SceneText == other.SceneText
            && Created.Count == other.Created.Count
            && AssetTexts.Count == other.AssetTexts.Count
            && AssetTexts.All(a => other.AssetTexts.TryGetValue(a.Key, out var text) && text == a.Value);
    }
}
