/*
 * Draws the asset panel: a popup that creates assets and a tree of asset paths grouped by folder.
 * Clicking a path loads that asset through the document into the selection, and the selection in
 * turn decides which folder a new asset goes into. The path list is kept between frames and tied
 * to the document's Version, so drawing does not ask for it each frame.
 */
using System.Numerics;
using ImGuiNET;
using Ombrix.Engine.Content;

namespace Ombrix.Editor.Window;

internal sealed partial class EditorWindow
{
    private DataAsset? _selectedAsset;
    private List<string>? _assetPaths;
    /// <summary>
    /// Version counts up from 0, so -1 matches no state of the document.
    /// </summary>
    private int _assetVersion = -1;

    private void AssetsPanel(Vector2 position, Vector2 size)
    {
        ImGui.SetNextWindowPos(position);
        ImGui.SetNextWindowSize(size);
        ImGui.Begin("Assets", PanelFlags);
        if (ImGui.Button("+ Create asset"))
        {
            ImGui.OpenPopup("create-asset");
        }

        if (ImGui.BeginPopup("create-asset"))
        {
            AssetCreationItems();
            ImGui.EndPopup();
        }

        ImGui.Separator();
        ImGui.BeginChild("##assets");
        // An edit, undo or redo moves Version and makes the list stale; a file that appears on
        // disk otherwise is not looked for until then.
        if (_assetPaths is null || _assetVersion != _document.Version)
        {
            _assetPaths = _document.AssetPaths();
            _assetVersion = _document.Version;
        }

        foreach (var folder in _assetPaths.GroupBy(FolderOf).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            // A closed node must skip TreePop, which pairs only with a node that returned true.
            if (!ImGui.TreeNodeEx(folder.Key.Length == 0 ? "(top)" : folder.Key, ImGuiTreeNodeFlags.SpanAvailWidth))
            {
                continue;
            }

            foreach (var path in folder)
            {
                var selected = _selectedAsset?.AssetPath == path;
                // Text after "##" is part of the ImGui id but is not shown, so files of the same
                // name in two folders stay distinct.
                if (ImGui.Selectable(path[(path.LastIndexOf('/') + 1)..] + "##" + path, selected))
                {
                    // A failed read also clears the previous selection.
                    _selectedAsset = _document.TryGetAsset(path);
                    if (_selectedAsset is null)
                    {
                        Note($"{path} cannot be read: see the log", true);
                    }
                }
            }

            ImGui.TreePop();
        }

        ImGui.EndChild();
        ImGui.End();
    }

    /// <summary>
    /// "a/b/c.json" gives "a/b"; a path without a slash gives the empty key, which sorts first and
    /// is shown as "(top)".
    /// </summary>
    private static string FolderOf(string path) => path.LastIndexOf('/') is var slash and >= 0 ? path[..slash] : string.Empty;

    /// <summary>The asset-creation menu's entries; a new asset goes into the selected asset's folder, or into "Editor".</summary>
    private void AssetCreationItems()
    {
        foreach (var entry in _assetMenu.Entries)
        {
            if (ImGui.MenuItem(entry.MenuPath))
            {
                var folder = _selectedAsset?.AssetPath is { } selected && selected.LastIndexOf('/') is var slash and > 0 ? selected[..slash] : "Editor";
                try
                {
                    var path = _document.CreateAsset(entry, folder);
                    _selectedAsset = _document.TryGetAsset(path);
                    Note($"created the asset {path}", false);
                }
                catch (Exception e) when (e is ArgumentException or Ombrix.Engine.Content.ContentException or IOException or UnauthorizedAccessException)
                {
                    Note("could not create the asset: " + e.Message, true);
                }
            }
        }
    }
}
