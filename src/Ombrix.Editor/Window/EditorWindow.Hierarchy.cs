/*
 * Draws the scene's object tree and turns clicks, renames, menu picks and drags on its rows into
 * document edits. HierarchyPanel draws the buttons, then ObjectRow draws each root and calls
 * itself for the children of open rows. A drop just records a pending move, which the panel
 * carries out once the tree is drawn, because moving objects during the walk would change the
 * child lists being looped over. Dragged objects travel as an index into _dragOrder, so that list
 * must be filled before any row is drawn.
 */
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

    /// <summary>
    /// Snapshot of the document's objects, refreshed each frame before the rows are drawn.
    /// </summary>
    private List<SceneObject> _dragOrder = [];
    /// <summary>
    /// The object whose row is a text field at the moment, or null when no rename is running.
    /// </summary>
    private SceneObject? _renaming;
    private string _renameText = string.Empty;
    /// <summary>
    /// An index of int.MaxValue asks for the last place.
    /// </summary>
    private (SceneObject Obj, SceneObject? Parent, int Index)? _pendingMove;
    /// <summary>
    /// Set together with _pendingMove when the drop was on a row's edge; it then overrides the
    /// parent and index given there.
    /// </summary>
    private (SceneObject Sibling, bool After)? _pendingBeside;
    /// <summary>
    /// Selection of the previous frame. Comparing with it makes parents open once per change, so
    /// the user can close them again afterwards.
    /// </summary>
    private SceneObject? _revealed;
    private bool _reveal;

    private void HierarchyPanel(Vector2 position, Vector2 size)
    {
        ImGui.SetNextWindowPos(position);
        ImGui.SetNextWindowSize(size);
        ImGui.Begin("Hierarchy", PanelFlags);
        if (ImGui.Button("+ Object"))
        {
            Added(_document.AddEmptyObject(null));
        }

        ImGui.SameLine();
        if (ImGui.Button("+ UI"))
        {
            Added(_document.AddEmptyObject(null, ui: true));
        }

        ImGui.SameLine();
        // The button comes first in the condition, so it is drawn even when nothing is selected;
        // clicking it then does nothing.
        if (ImGui.Button("+ Child") && _document.SelectedObject is { } parent)
        {
            Added(_document.AddEmptyObject(parent));
        }

        // On a narrow panel the last button goes to a line of its own rather than out of sight.
        var style = ImGui.GetStyle();
        var deleteWidth = ImGui.CalcTextSize("Delete").X + (style.FramePadding.X * 2);
        // Adds up the previous button's right edge, the spacing and this button's width, and stays
        // on the line if the sum is within the content area.
        if (ImGui.GetItemRectMax().X + style.ItemSpacing.X + deleteWidth <= ImGui.GetWindowPos().X + ImGui.GetWindowContentRegionMax().X)
        {
            ImGui.SameLine();
        }

        if (ImGui.Button("Delete") && _document.SelectedObject is { } doomed)
        {
            Report(_document.Delete(doomed), "deleted " + doomed.Name);
        }

        ImGui.Separator();
        ImGui.BeginChild("##tree");
        _dragOrder = _document.AllObjects();

        // A newly selected object (a child just added, a node's object) is shown: its parents open.
        _reveal = !ReferenceEquals(_document.SelectedObject, _revealed);
        _revealed = _document.SelectedObject;
        // Cleared before the rows are drawn, so a drop is carried out once.
        _pendingMove = null;
        _pendingBeside = null;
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
        // Tested first because an edge drop sets both fields. Taken as a plain move, its null
        // parent would send the object to the end of the roots.
        if (_pendingMove is { } move && _pendingBeside is { } beside)
        {
            Report(_document.MoveBeside(move.Obj, beside.Sibling, beside.After), $"moved {move.Obj.Name} {(beside.After ? "below" : "above")} {beside.Sibling.Name}");
        }
        else if (_pendingMove is { } into)
        {
            Report(_document.Reparent(into.Obj, into.Parent, into.Index), $"moved {into.Obj.Name}");
        }
    }

    private void ObjectRow(SceneObject obj, SceneObject? parent, int index)
    {
        // The instance id keeps rows apart in ImGui when objects share a name.
        ImGui.PushID(obj.InstanceId);
        var flags = ImGuiTreeNodeFlags.OpenOnArrow | ImGuiTreeNodeFlags.SpanAvailWidth;
        if (obj.Transform.ChildCount == 0)
        {
            // A leaf has no arrow but still reports itself open, so it goes through the empty
            // child loop and TreePop below.
            flags |= ImGuiTreeNodeFlags.Leaf;
        }

        if (ReferenceEquals(obj, _document.SelectedObject))
        {
            flags |= ImGuiTreeNodeFlags.Selected;
        }

        var label = obj.Name + Icon(obj) + (obj.ActiveSelf ? string.Empty : "  (off)");
        // Opens the ancestors of a newly selected object. The object itself is left out, so its
        // own children stay as they were.
        if (_reveal && _document.SelectedObject is { } selected && !ReferenceEquals(selected, obj) && selected.Transform.IsChildOf(obj.Transform))
        {
            ImGui.SetNextItemOpen(true);
        }

        bool open;
        if (ReferenceEquals(obj, _renaming))
        {
            // The text field takes the place of the tree node: children are hidden, and there is
            // no TreePop to call.
            open = false;
            ImGui.SetKeyboardFocusHere();
            // Enter commits the name through the document. Escape or a click elsewhere ends the
            // rename without an edit.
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
            // A click on the arrow opens or closes the row and leaves the selection alone.
            if (ImGui.IsItemClicked() && !ImGui.IsItemToggledOpen())
            {
                // A click on the row shows the object itself, even when one of its nodes was selected.
                _document.Select(obj);
                _document.SelectNodes([]);
                _selectedAsset = null;
            }

            if (ImGui.IsItemHovered() && ImGui.IsMouseDoubleClicked(ImGuiMouseButton.Left))
            {
                _renaming = obj;
                _renameText = obj.Name;
            }

            if (ImGui.BeginPopupContextItem())
            {
                // The menu acts on this row, so the row is selected while the menu is open.
                _document.Select(obj);
                if (ImGui.MenuItem("Add child object"))
                {
                    Added(_document.AddEmptyObject(obj));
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

            // Relies on the tree node being the last ImGui item, since its rectangle and drag
            // state are read from there.
            DragSourceAndTarget(obj);
        }

        if (open)
        {
            var children = obj.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                ObjectRow(children[i].SceneObject, obj, i);
            }

            // Pairs with a TreeNodeEx that returned true; an extra or missing call would upset the
            // indentation and ID stack.
            ImGui.TreePop();
        }

        ImGui.PopID();
    }

    /// <summary>
    /// Dragging a row onto the middle of another makes it that object's last child; onto its top
    /// or bottom edge (three tenths of it), its sibling just above or below it (a line shows where it will go).
    /// </summary>
    private void DragSourceAndTarget(SceneObject obj)
    {
        var rowMin = ImGui.GetItemRectMin();
        var rowMax = ImGui.GetItemRectMax();
        if (ImGui.BeginDragDropSource())
        {
            var index = _dragOrder.IndexOf(obj);
            unsafe
            {
                // ImGui copies the bytes during the call, so a pointer to a local variable is
                // enough.
                ImGui.SetDragDropPayload(ObjectPayload, (IntPtr)(&index), sizeof(int));
            }

            ImGui.Text(Safe("move " + obj.Name));
            ImGui.EndDragDropSource();
        }

        if (ImGui.BeginDragDropTarget())
        {
            // A row 20 pixels high has 6 pixels for above, 8 in the middle for into, and 6 for
            // below.
            var edge = (rowMax.Y - rowMin.Y) * 0.3f;
            var y = ImGui.GetMousePos().Y;
            var zone = y < rowMin.Y + edge ? DropZone.Above : y > rowMax.Y - edge ? DropZone.Below : DropZone.Into;
            // Accepting before delivery gives the payload while the mouse is still held, which the
            // line needs. On the edges that line replaces ImGui's usual target frame.
            var flags = zone == DropZone.Into ? ImGuiDragDropFlags.AcceptBeforeDelivery : ImGuiDragDropFlags.AcceptBeforeDelivery | ImGuiDragDropFlags.AcceptNoDrawDefaultRect;
            if (AcceptObject(flags, out var delivered) is { } dropped && !ReferenceEquals(dropped, obj))
            {
                if (zone != DropZone.Into)
                {
                    var lineY = zone == DropZone.Above ? rowMin.Y : rowMax.Y;
                    ImGui.GetWindowDrawList().AddLine(new Vector2(rowMin.X, lineY), new Vector2(rowMax.X, lineY), ImGui.GetColorU32(ImGuiCol.DragDropTarget), 2f);
                }

                if (delivered)
                {
                    // For an edge drop the null parent carries no meaning, as _pendingBeside names
                    // the place.
                    _pendingMove = (dropped, zone == DropZone.Into ? obj : null, int.MaxValue);
                    _pendingBeside = zone == DropZone.Into ? null : (obj, zone == DropZone.Below);
                }
            }

            ImGui.EndDragDropTarget();
        }
    }

    private enum DropZone
    {
        Above,
        Into,
        Below,
    }

    /// <summary>A new object is selected: the inspector shows it, not the asset that was selected before.</summary>
    private void Added(EditResult result)
    {
        Report(result, null);
        // A failed edit leaves the selected asset on show.
        if (result.Ok)
        {
            _selectedAsset = null;
        }
    }

    /// <summary>
    /// Without flags ImGui hands over the payload on release, so a result here already means a
    /// drop.
    /// </summary>
    private SceneObject? AcceptObject() => AcceptObject(ImGuiDragDropFlags.None, out _);

    /// <summary>The dragged object over the current target; <paramref name="delivered"/> when the button was released on it.</summary>
    private SceneObject? AcceptObject(ImGuiDragDropFlags flags, out bool delivered)
    {
        var payload = ImGui.AcceptDragDropPayload(ObjectPayload, flags);
        unsafe
        {
            delivered = false;
            // Nothing of this payload type is being dropped on or held over the current target.
            if (payload.NativePtr == null)
            {
                return null;
            }

            delivered = payload.IsDelivery();

            var index = *(int*)payload.Data;
            // An index outside the current list gives null, which callers treat as no drop.
            return index >= 0 && index < _dragOrder.Count ? _dragOrder[index] : null;
        }
    }

    /// <summary>The icon a node class on the object names for the hierarchy (<see cref="IHierarchyIcon"/>), as text after the name.</summary>
    private static string Icon(SceneObject obj)
    {
        // The first component with a non-empty path decides: icons/lamp.png becomes [lamp].
        // Without one, an object that has a graph host gets a star.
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
