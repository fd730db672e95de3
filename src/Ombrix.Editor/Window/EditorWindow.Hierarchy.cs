using System.Numerics;
using ImGuiNET;
using Ombrix.Editor.Model;
using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Ombrix.Editor.Window;

internal sealed partial class EditorWindow
{
    private const string ObjectPayload = "OMBRIX_OBJECT";
    private const ImGuiWindowFlags PanelFlags = ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings;

    private List<SceneObject> _dragOrder = [];
    private SceneObject? _renaming;
    private string _renameText = string.Empty;
    private (SceneObject Obj, SceneObject? Parent, int Index)? _pendingMove;

    private void HierarchyPanel(Vector2 position, Vector2 size)
    {
        ImGui.SetNextWindowPos(position);
        ImGui.SetNextWindowSize(size);
        ImGui.Begin("Hierarchy", PanelFlags);
        if (ImGui.Button("+ Object"))
        {
            Report(_document.AddEmptyObject(null), null);
        }

        ImGui.SameLine();
        if (ImGui.Button("+ UI"))
        {
            Report(_document.AddEmptyObject(null, ui: true), null);
        }

        ImGui.SameLine();
        if (ImGui.Button("+ Child") && _document.SelectedObject is { } parent)
        {
            Report(_document.AddEmptyObject(parent), null);
        }

        ImGui.SameLine();
        if (ImGui.Button("Delete") && _document.SelectedObject is { } doomed)
        {
            Report(_document.Delete(doomed), "deleted " + doomed.Name);
        }

        ImGui.Separator();
        ImGui.BeginChild("##tree");
        _dragOrder = _document.AllObjects();
        _pendingMove = null;
        for (var i = 0; i < _document.Roots.Count; i++)
        {
            ObjectRow(_document.Roots[i], null, i);
        }

        // Dropped on the empty space below the tree: the object becomes the last root.
        ImGui.Dummy(new Vector2(ImGui.GetContentRegionAvail().X, Math.Max(20f, ImGui.GetContentRegionAvail().Y)));
        if (ImGui.BeginDragDropTarget())
        {
            if (AcceptObject() is { } dropped)
            {
                _pendingMove = (dropped, null, int.MaxValue);
            }

            ImGui.EndDragDropTarget();
        }

        ImGui.EndChild();
        ImGui.End();
        if (_pendingMove is { } move)
        {
            Report(_document.Reparent(move.Obj, move.Parent, move.Index), $"moved {move.Obj.Name}");
        }
    }

    private void ObjectRow(SceneObject obj, SceneObject? parent, int index)
    {
        ImGui.PushID(obj.InstanceId);
        var flags = ImGuiTreeNodeFlags.OpenOnArrow | ImGuiTreeNodeFlags.SpanAvailWidth;
        if (obj.Transform.ChildCount == 0)
        {
            flags |= ImGuiTreeNodeFlags.Leaf;
        }

        if (ReferenceEquals(obj, _document.SelectedObject))
        {
            flags |= ImGuiTreeNodeFlags.Selected;
        }

        var label = obj.Name + Icon(obj) + (obj.ActiveSelf ? string.Empty : "  (off)");
        bool open;
        if (ReferenceEquals(obj, _renaming))
        {
            open = false;
            ImGui.SetKeyboardFocusHere();
            if (ImGui.InputText("##rename", ref _renameText, 200, ImGuiInputTextFlags.EnterReturnsTrue | ImGuiInputTextFlags.AutoSelectAll))
            {
                Report(_document.Rename(obj, _renameText), null);
                _renaming = null;
            }
            else if (ImGui.IsKeyPressed(ImGuiKey.Escape) || (!ImGui.IsItemActive() && ImGui.IsMouseClicked(ImGuiMouseButton.Left) && !ImGui.IsItemHovered()))
            {
                _renaming = null;
            }
        }
        else
        {
            open = ImGui.TreeNodeEx(label, flags);
            if (ImGui.IsItemClicked() && !ImGui.IsItemToggledOpen())
            {
                _document.Select(obj);
                _selectedAsset = null;
            }

            if (ImGui.IsItemHovered() && ImGui.IsMouseDoubleClicked(ImGuiMouseButton.Left))
            {
                _renaming = obj;
                _renameText = obj.Name;
            }

            if (ImGui.BeginPopupContextItem())
            {
                _document.Select(obj);
                if (ImGui.MenuItem("Add child object"))
                {
                    Report(_document.AddEmptyObject(obj), null);
                }

                if (ImGui.MenuItem("Rename"))
                {
                    _renaming = obj;
                    _renameText = obj.Name;
                }

                if (ImGui.MenuItem(obj.ActiveSelf ? "Deactivate" : "Activate"))
                {
                    Report(_document.SetActive(obj, !obj.ActiveSelf), null);
                }

                if (ImGui.MenuItem("Delete"))
                {
                    Report(_document.Delete(obj), "deleted " + obj.Name);
                }

                ImGui.EndPopup();
            }

            DragSourceAndTarget(obj);
        }

        if (open)
        {
            var children = obj.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                ObjectRow(children[i].SceneObject, obj, i);
            }

            ImGui.TreePop();
        }

        ImGui.PopID();
    }

    /// <summary>Dragging a row onto another makes it that object's last child.</summary>
    private void DragSourceAndTarget(SceneObject obj)
    {
        if (ImGui.BeginDragDropSource())
        {
            var index = _dragOrder.IndexOf(obj);
            unsafe
            {
                ImGui.SetDragDropPayload(ObjectPayload, (IntPtr)(&index), sizeof(int));
            }

            ImGui.Text(Safe("move " + obj.Name));
            ImGui.EndDragDropSource();
        }

        if (ImGui.BeginDragDropTarget())
        {
            if (AcceptObject() is { } dropped && !ReferenceEquals(dropped, obj))
            {
                _pendingMove = (dropped, obj, int.MaxValue);
            }

            ImGui.EndDragDropTarget();
        }
    }

    private SceneObject? AcceptObject()
    {
        var payload = ImGui.AcceptDragDropPayload(ObjectPayload);
        unsafe
        {
            if (payload.NativePtr == null)
            {
                return null;
            }

            var index = *(int*)payload.Data;
            return index >= 0 && index < _dragOrder.Count ? _dragOrder[index] : null;
        }
    }

    /// <summary>The icon a node class on the object names for the hierarchy (<see cref="IHierarchyIcon"/>), as text after the name.</summary>
    private static string Icon(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is IHierarchyIcon icon && !string.IsNullOrEmpty(icon.EditorIconPath))
            {
                return $"  [{Path.GetFileNameWithoutExtension(icon.EditorIconPath)}]";
            }
        }

        return obj.GetComponent<Zolt.AppCore.CoreEntity>() is not null ? "  *" : string.Empty;
    }
}
