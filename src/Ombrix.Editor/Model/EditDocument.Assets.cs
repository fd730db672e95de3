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
    /// Returns the new asset's path. Not an edit of the scene: undo does not take the file back.
    /// </summary>
    public string CreateAsset(AssetMenuEntry entry, string folder = "")
    {
        ArgumentNullException.ThrowIfNull(entry);
        var taken = AssetPaths().ToHashSet(StringComparer.Ordinal);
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
        Version++;
        return path;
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
