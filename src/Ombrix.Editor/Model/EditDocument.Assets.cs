using Ombrix.Engine;
using Ombrix.Engine.Content;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Menus;

namespace Ombrix.Editor.Model;

/// <summary>The content's assets: listed from the content folder, created from the asset-creation menu, edited as part of the document.</summary>
public sealed partial class EditDocument
{
    private const string AssetSuffix = ".asset.json";

    // The asset texts before this document first changed them (what undo goes back to), and
    // as they are on the disk now (what "modified" compares with).
    private readonly Dictionary<string, string> _assetOriginals = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _assetOnDisk = new(StringComparer.Ordinal);

    /// <summary>The asset paths of the content folder ("Game/Coins"), sorted; links and what lies behind them are not followed.</summary>
    public List<string> AssetPaths()
    {
        var root = Path.Combine(ContentRoot, "assets");
        var paths = new List<string>();
        if (Directory.Exists(root) && !IsLink(root))
        {
            Walk(new DirectoryInfo(root), string.Empty, paths);
        }

        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>The asset at <paramref name="path"/>, read through the content loader (once), or none when its file is missing or malformed (the reason is logged).</summary>
    public DataAsset? TryGetAsset(string path)
    {
        try
        {
            return Engine.Content.GetAsset(path);
        }
        catch (ContentException e)
        {
            Engine.Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Creates an asset of the menu entry's class in <paramref name="folder"/> (an asset path's
    /// folder, "" for the top) under the entry's default name, made unique with " 2", " 3"…,
    /// runs its validation hook, and writes its file at once so that it can be referenced.
    /// Returns the new asset's path. One undoable step: undo removes the file (only while it
    /// still holds what was written), redo writes it again; see <see cref="SyncCreatedAssets"/>.
    /// </summary>
    public string CreateAsset(AssetMenuEntry entry, string folder = "")
    {
        ArgumentNullException.ThrowIfNull(entry);

        // An asset whose creation was undone is still known to the engine: its name stays taken.
        var taken = AssetPaths().Concat(Engine.Assets.All.Select(a => a.AssetPath)).ToHashSet(StringComparer.Ordinal);
        var prefix = folder.Length == 0 ? string.Empty : folder.TrimEnd('/') + "/";
        var name = UniqueName(entry.DefaultName, taken.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).Select(p => p[prefix.Length..]));
        var path = prefix + name;
        var asset = Engine.Assets.Create(entry.AssetType, path);
        if (asset is IEditorValidation validated)
        {
            validated.ValidateInEditor();
        }

        var text = Engine.Content.WriteAsset(asset);
        Engine.Content.Save(ContentLibrary.AssetFile(path), text);
        EditedContent.Record(Engine.Content, ContentLibrary.AssetFile(path), text);
        _assetOnDisk[path] = text;
        _undo.Push(_current);
        _redo.Clear();
        _current = _current with { Created = new Dictionary<string, string>(_current.Created, StringComparer.Ordinal) { [path] = text }, Label = "Create asset " + path };
        Version++;
        return path;
    }

    /// <summary>
    /// Brings the asset files this document created in line with the state it moves to: a
    /// creation undone removes its file, but only while the file holds the very bytes it wrote (a
    /// file saved or changed since is kept, and the log says so); a creation redone writes the file
    /// again where none is. The asset itself stays known to the engine, with its fields as created.
    /// </summary>
    private void SyncCreatedAssets(Snapshot from, Snapshot to)
    {
        foreach (var (path, text) in from.Created)
        {
            if (to.Created.ContainsKey(path))
            {
                continue;
            }

            var file = ContentLibrary.AssetFile(path);
            var full = Path.Combine(ContentRoot, file);
            if (!Engine.Files.FileExists(full))
            {
                continue;
            }

            if (System.Text.Encoding.UTF8.GetString(Engine.Files.ReadAllBytes(full)) != text)
            {
                Engine.Log.Warning($"{file} has changed since it was created here: it is kept");
                continue;
            }

            Engine.Files.Delete(full);
            EditedContent.Forget(ContentRoot, [file]);
            _assetOnDisk.Remove(path);
        }

        foreach (var (path, text) in to.Created)
        {
            if (from.Created.ContainsKey(path))
            {
                continue;
            }

            var file = ContentLibrary.AssetFile(path);
            if (Engine.Files.FileExists(Path.Combine(ContentRoot, file)))
            {
                Engine.Log.Warning($"{file} exists again: it is kept as it is");
                continue;
            }

            Engine.Content.Save(file, text);
            EditedContent.Record(Engine.Content, file, text);
            _assetOnDisk[path] = text;
            if (Engine.Assets.Find(path) is { } asset)
            {
                RestoreAsset(asset, text);
            }
        }
    }

    /// <summary>Makes <paramref name="asset"/> part of the document's state from now on: its edits are undone, redone and saved with the scene.</summary>
    private void Track(DataAsset asset)
    {
        if (!_assetOriginals.ContainsKey(asset.AssetPath))
        {
            var text = Engine.Content.WriteAsset(asset);
            _assetOriginals[asset.AssetPath] = text;
            _assetOnDisk.TryAdd(asset.AssetPath, text);
            _current = _current with { AssetTexts = new Dictionary<string, string>(_current.AssetTexts, StringComparer.Ordinal) { [asset.AssetPath] = text } };
        }
    }

    private static void Walk(DirectoryInfo folder, string prefix, List<string> into)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget is not null)
            {
                continue;
            }

            if (entry is DirectoryInfo sub)
            {
                Walk(sub, prefix + sub.Name + "/", into);
            }
            else if (entry.Name.EndsWith(AssetSuffix, StringComparison.Ordinal))
            {
                into.Add(prefix + entry.Name[..^AssetSuffix.Length]);
            }
        }
    }

    private static bool IsLink(string path) => new DirectoryInfo(path).LinkTarget is not null;
}
