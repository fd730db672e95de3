/*
 * Draws the node graph of the selected object's host and turns mouse and keyboard input into
 * document edits, redoing the whole picture each frame. CanvasPanel leads: it refits the view when
 * another object is shown, has BuildViews place nodes and wires on screen, lets Interact act on
 * them, then draws wires and nodes. Hit tests read _views and _wires, so BuildViews must run
 * before them. GraphToScreen and ScreenToGraph tie the two coordinate systems together through
 * _canvasOrigin, _pan and _zoom. Edits go through _document, and BuildViews picks up their outcome
 * on a later frame.
 */
using System.Numerics;
using ImGuiNET;
using Ombrix.Editor.Model;
using Zolt.AppCore;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Editor.Window;

/// <summary>
/// The graph canvas of the selected object's host: nodes at their places, ports in their port
/// colours, wires in their output's colour with their binding order; pan (middle or right
/// drag), zoom (wheel), box select, drag to move, drag an output onto an input to connect.
/// </summary>
internal sealed partial class EditorWindow
{
    private const float NodeWidth = GraphLayout.BoxWidth;
    private const float TitleHeight = GraphLayout.TitleHeight;
    private const float RowHeight = GraphLayout.RowHeight;
    /// <summary>
    /// In graph units. The drawn dot stops shrinking at zoom 0.6, and PortAt accepts a wider circle
    /// than the one drawn.
    /// </summary>
    private const float PortRadius = 5f;

    /// <summary>
    /// Screen-space boxes in the order of the shape's nodes. Wires refer to them by index, and
    /// later ones are drawn over earlier ones.
    /// </summary>
    private readonly List<NodeView> _views = [];
    private readonly List<WireView> _wires = [];
    /// <summary>
    /// Layout in graph coordinates, kept while both the host and the document version stay the
    /// same.
    /// </summary>
    private GraphShape? _shape;
    /// <summary>
    /// Screen pixels from the canvas corner to the graph's zero point, so it is not scaled by the
    /// zoom.
    /// </summary>
    private Vector2 _pan = new(20, 20);
    private float _zoom = 1f;
    /// <summary>
    /// Host shown in the last frame, compared by reference. Null makes the next frame treat the
    /// host as new.
    /// </summary>
    private CoreEntity? _canvasHost;
    /// <summary>
    /// Path of the object the view was last fitted to. It outlives a replaced host, which is how
    /// pan and zoom survive an undo.
    /// </summary>
    private string? _canvasObject;
    private Drag _drag;
    /// <summary>
    /// Screen position where the current drag began. Move, box and click distances are measured
    /// from it.
    /// </summary>
    private Vector2 _pressAt;
    private PortRef? _wireFrom;
    /// <summary>
    /// A wire is named by its output port and its place among that port's bindings, not by an
    /// object of its own.
    /// </summary>
    private (PortRef From, int Index)? _selectedWire;
    /// <summary>
    /// Until is on the clock of ImGui.GetTime, in seconds.
    /// </summary>
    private (string Text, Vector2 At, double Until)? _refusal;
    /// <summary>
    /// Graph coordinates, so the new node lands at the chosen place even if the view moves while
    /// the menu is open.
    /// </summary>
    private Vector2 _addAt;
    private string _search = string.Empty;
    private bool _focusSearch;
    private bool _centreOnSelection;

    /// <summary>
    /// One gesture runs at a time. Interact starts and ends them, and CanvasPanel reads the value
    /// for the move offset and the previews.
    /// </summary>
    private enum Drag
    {
        None,
        Move,
        Box,
        Wire,
        Pan,
    }

    private void ForgetViews()
    {
        // _canvasObject is left alone on purpose: if the same object is shown next, its new host
        // is taken up without refitting the view.
        _canvasHost = null;
        _shape = null;
        _selectedWire = null;
        _drag = Drag.None;
        _assetPaths = null;
        _problems = null;
        _fieldTexts.Clear();
        // An asset whose creation was undone has no file: it is no longer shown.
        if (_selectedAsset is { IsDestroyed: true } || (_selectedAsset is { } shown && !_document.AssetPaths().Contains(shown.AssetPath)))
        {
            _selectedAsset = null;
        }
    }

    private void CanvasPanel(Vector2 position, Vector2 size)
    {
        ImGui.SetNextWindowPos(position);
        ImGui.SetNextWindowSize(size);
        var host = _document.SelectedHost;
        var title = host is null
            ? (_document.SelectedObject is { } o ? $"Graph: {o.Name} (no graph yet: add a node)" : "Graph (select an object)")
            : $"Graph: {EditDocument.PathOf(host.SceneObject)}  ({host.Nodes.Count} nodes)";
        // The part after ### alone is the window's ImGui identity, so the title can change with
        // the object and node count without becoming a new window.
        ImGui.Begin(title + "###Graph", PanelFlags | ImGuiWindowFlags.NoScrollbar | ImGuiWindowFlags.NoScrollWithMouse);
        if (ImGui.Button("+ Add node"))
        {
            OpenAddNode(ScreenToGraph(ImGui.GetWindowPos() + (size / 2f)));
        }

        ImGui.SameLine();
        if (ImGui.Button("Fit"))
        {
            // Clearing both makes the host check further down see a new object, so the refit
            // happens through the same path as a change of object.
            _canvasHost = null;
            _canvasObject = null;
        }

        ImGui.SameLine();
        ImGui.TextDisabled(Safe($"zoom {_zoom * 100f:0}%  {ImGui.GetIO().Framerate:0} fps"));

        // How to use the canvas, in a tooltip: as a line it ran out of the panel.
        ImGui.SameLine();
        ImGui.TextDisabled("(how?)");
        if (ImGui.IsItemHovered())
        {
            ImGui.SetTooltip("right-click: add a node here\ndrag from an output onto an input: connect\ndrag a node: move it; drag the empty canvas: box-select\nmiddle or right drag: pan; wheel: zoom\nDel: delete the selected nodes or wire; Ctrl+C, Ctrl+V: copy, paste");
        }

        // Measured after the toolbar row, so the canvas takes what is left of the panel.
        var origin = ImGui.GetCursorScreenPos();
        var area = ImGui.GetContentRegionAvail();
        // Too small to draw in, and ImGui does not accept an invisible button of zero size. End is
        // still owed, because Begin was called.
        if (area.X < 10 || area.Y < 10)
        {
            ImGui.End();
            return;
        }

        // Set before anything below converts coordinates. The add button above still works with
        // the previous frame's origin.
        _canvasOrigin = origin;
        _canvasSize = area;
        var draw = ImGui.GetWindowDrawList();
        draw.PushClipRect(origin, origin + area, true);
        draw.AddRectFilled(origin, origin + area, Rgba(0.11f, 0.12f, 0.15f));
        Grid(draw, origin, area);
        // One invisible item over the whole canvas takes all three mouse buttons, and its hover
        // state tells Interact whether the mouse is on the canvas.
        ImGui.InvisibleButton("##canvas", area, ImGuiButtonFlags.MouseButtonLeft | ImGuiButtonFlags.MouseButtonRight | ImGuiButtonFlags.MouseButtonMiddle);
        var hovered = ImGui.IsItemHovered();

        if (host is not null)
        {
            // The view is fitted to the graph when another object is shown (not when an undo
            // or the object's first node brings a new host for the same object).
            var shown = EditDocument.PathOf(host.SceneObject);
            if (!ReferenceEquals(host, _canvasHost))
            {
                _canvasHost = host;
                _selectedWire = null;
                if (shown != _canvasObject)
                {
                    _canvasObject = shown;
                    // FitView reads the corners in _views, so they are built first, without a drag
                    // offset that would shift the bounds.
                    BuildViews(host, Vector2.Zero);
                    FitView(area);
                }
            }

            // Screen pixels become graph units: 60 pixels at zoom 2 is an offset of 30. The
            // document itself changes on release.
            var moving = _drag == Drag.Move ? (ImGui.GetMousePos() - _pressAt) / _zoom : Vector2.Zero;
            // Built again after a possible fit, because the earlier boxes were placed with the old
            // pan and zoom.
            BuildViews(host, moving);
            if (_centreOnSelection)
            {
                // The boxes of this frame already have their places, so the centred view appears
                // from the next frame.
                CentreOnSelection(area);
                _centreOnSelection = false;
            }

            // Comes after BuildViews because it hit-tests this frame's boxes. A pan, zoom or edit
            // made here is therefore drawn one frame later.
            Interact(hovered);
            DrawWires(draw);
            DrawNodes(draw);
            if (hovered && _drag == Drag.None && PortAt(ImGui.GetMousePos()) is { } pointed)
            {
                ImGui.SetTooltip(Safe($"{pointed.Ref.PortName} ({(pointed.IsOutput ? "output" : "input")})"));
            }
            // The port is looked up again each frame, since its screen position moves with pan and
            // zoom. If it is gone, no preview is drawn.
            if (_drag == Drag.Wire && _wireFrom is { } from && FindPort(from) is { } start)
            {
                var end = ImGui.GetMousePos();
                draw.AddBezierCubic(start.Screen, start.Screen + new Vector2(60 * _zoom, 0), end - new Vector2(60 * _zoom, 0), end, start.Color, 2.5f);
            }

            if (_drag == Drag.Box)
            {
                var (min, max) = Box(_pressAt, ImGui.GetMousePos());
                draw.AddRectFilled(min, max, Rgba(0.4f, 0.6f, 1f, 0.15f));
                draw.AddRect(min, max, Rgba(0.4f, 0.6f, 1f, 0.8f));
            }
        }
        else if (hovered && ImGui.IsMouseReleased(ImGuiMouseButton.Right))
        {
            // Interact does not run without a host, so the right click is handled here. Recording
            // the path first means the host created by the first node counts as the same object,
            // and the view does not jump away from where the user clicked.
            _canvasObject = _document.SelectedObject is { } target ? EditDocument.PathOf(target) : null;
            OpenAddNode(ScreenToGraph(ImGui.GetMousePos()));
        }

        if (_refusal is { } refusal)
        {
            if (ImGui.GetTime() > refusal.Until)
            {
                _refusal = null;
            }
            else
            {
                // Kept inside the canvas, so the whole reason can be read.
                var textSize = ImGui.CalcTextSize(refusal.Text);
                // The left limit is applied last, so text wider than the canvas still shows its
                // start. With the origin at 0, a canvas 800 wide and text 200 wide, x is held
                // between 4 and 592.
                var at = new Vector2(Math.Max(origin.X + 4, Math.Min(refusal.At.X, origin.X + area.X - textSize.X - 8)), Math.Min(refusal.At.Y, origin.Y + area.Y - textSize.Y - 8));
                draw.AddRectFilled(at - new Vector2(4, 4), at + textSize + new Vector2(4, 4), Rgba(0.25f, 0.05f, 0.05f, 0.92f), 3f);
                draw.AddText(at, Rgba(1f, 0.55f, 0.5f), refusal.Text);
            }
        }

        draw.PopClipRect();
        // Runs in the same window and at the same ID level as the OpenPopup calls, which ImGui
        // needs to match the popup's name.
        AddNodePopup();
        ImGui.End();
    }

    private Vector2 _canvasOrigin;
    private Vector2 _canvasSize;

    /// <summary>
    /// With pan 20 and zoom 2, graph x 50 lies 120 pixels right of the canvas corner.
    /// </summary>
    private Vector2 GraphToScreen(Vector2 graph) => _canvasOrigin + _pan + (graph * _zoom);

    /// <summary>
    /// Exact inverse of GraphToScreen. The two must change together, or clicks and drawings drift
    /// apart.
    /// </summary>
    private Vector2 ScreenToGraph(Vector2 screen) => (screen - _canvasOrigin - _pan) / _zoom;

    private void Interact(bool hovered)
    {
        var io = ImGui.GetIO();
        var mouse = ImGui.GetMousePos();
        if (hovered && io.MouseWheel != 0f)
        {
            // Keeps the graph point under the mouse in place. With the mouse 300 pixels from the
            // corner, pan 20 and zoom 1, that point is 280; one wheel step gives zoom 1.15, and
            // pan becomes 300 - 322 = -22.
            var before = ScreenToGraph(mouse);
            _zoom = Math.Clamp(_zoom * MathF.Pow(1.15f, io.MouseWheel), 0.15f, 3f);
            _pan = mouse - _canvasOrigin - (before * _zoom);
        }

        if (hovered && (ImGui.IsMouseClicked(ImGuiMouseButton.Middle) || ImGui.IsMouseClicked(ImGuiMouseButton.Right)))
        {
            // Takes over from any drag in progress, so a half-done move, wire or box ends without
            // touching the document.
            _drag = Drag.Pan;
            _pressAt = mouse;
        }

        if (_drag == Drag.Pan)
        {
            // Pan is in screen pixels, so the mouse delta is added without dividing by the zoom.
            _pan += io.MouseDelta;
            if (ImGui.IsMouseReleased(ImGuiMouseButton.Right) || ImGui.IsMouseReleased(ImGuiMouseButton.Middle))
            {
                _drag = Drag.None;
                // A right press released within 4 pixels counts as a click and opens the menu. The
                // middle button just pans.
                if (Vector2.Distance(mouse, _pressAt) < 4f && ImGui.IsMouseReleased(ImGuiMouseButton.Right))
                {
                    OpenAddNode(ScreenToGraph(mouse));
                }
            }

            // While panning, and on the frame it ends, left-button and key handling is skipped.
            return;
        }

        if (hovered && ImGui.IsMouseClicked(ImGuiMouseButton.Left))
        {
            _pressAt = mouse;
            // The tests run from the smallest target to the largest: port, node, wire, empty
            // canvas. Pressing an input port does not start a wire but falls through to the tests
            // below.
            if (PortAt(mouse) is { } port && port.IsOutput)
            {
                _drag = Drag.Wire;
                _wireFrom = port.Ref;
            }
            else if (NodeAt(mouse) is { } node)
            {
                if (io.KeyCtrl)
                {
                    // Remove returns false when the node was not selected, which makes Ctrl+click
                    // a toggle.
                    if (!_document.SelectedNodeIds.Remove(node.Id))
                    {
                        _document.SelectedNodeIds.Add(node.Id);
                    }
                }
                else if (!_document.SelectedNodeIds.Contains(node.Id))
                {
                    // Pressing a node that is already selected skips this, so a whole group can be
                    // dragged by any of its members.
                    _document.SelectNodes([node.Id]);
                }

                _selectedAsset = null;
                _selectedWire = null;
                _drag = Drag.Move;
            }
            else if (WireAt(mouse) is { } wire)
            {
                // Selecting a wire clears the node selection, and pressing a node or the empty
                // canvas clears the wire. No drag starts here.
                _selectedWire = wire;
                _document.SelectNodes([]);
            }
            else
            {
                // With Ctrl held the present selection stays, and the box adds to it on release.
                if (!io.KeyCtrl)
                {
                    _document.SelectNodes([]);
                }

                _selectedWire = null;
                _drag = Drag.Box;
            }
        }

        // Not tied to hovering: a drag released outside the canvas must end too.
        if (ImGui.IsMouseReleased(ImGuiMouseButton.Left))
        {
            switch (_drag)
            {
                case Drag.Move:
                    var delta = (mouse - _pressAt) / _zoom;
                    // Half a graph unit at least, so the small jitter of a click does not become
                    // an edit. One pixel at zoom 3 is a third of a unit and is ignored.
                    if (delta.LengthSquared() > 0.25f)
                    {
                        // The ids are copied into a new collection, so the document does not
                        // receive its own live selection as the argument.
                        Report(_document.MoveNodes([.. _document.SelectedNodeIds], delta), null);
                    }

                    break;
                case Drag.Wire when _wireFrom is { } from:
                    if (PortAt(mouse) is { } target)
                    {
                        // Connect decides whether the two ports may be joined. When it says no,
                        // its reason is shown at the pointer.
                        var result = _document.Connect(from, target.Ref);
                        if (!result.Ok)
                        {
                            Refuse(result.Reason!, mouse);
                        }
                    }
                    else if (Vector2.Distance(mouse, _pressAt) > 8f)
                    {
                        // Within 8 pixels of the press it was a click rather than a missed drop,
                        // so no message appears.
                        Refuse("drop the wire on an input port", mouse);
                    }

                    break;
                case Drag.Box:
                    var (min, max) = Box(_pressAt, mouse);
                    // Touching the box is enough; a node need not lie wholly inside. Both sides of
                    // the test are in screen pixels.
                    var picked = _views.Where(v => v.Min.X < max.X && v.Max.X > min.X && v.Min.Y < max.Y && v.Max.Y > min.Y).Select(v => v.Id);
                    _document.SelectNodes(picked, add: io.KeyCtrl);
                    break;
            }

            _drag = Drag.None;
            _wireFrom = null;
        }

        // Keys work when the mouse is over the canvas or its window has focus, but not while a
        // text field wants input. Otherwise Backspace in a search or rename would delete nodes.
        var canvasKeys = (hovered || ImGui.IsWindowFocused()) && !io.WantTextInput;
        if (canvasKeys && (ImGui.IsKeyPressed(ImGuiKey.Delete, false) || ImGui.IsKeyPressed(ImGuiKey.Backspace, false)))
        {
            // A selected wire goes first, and nodes are deleted when there is none.
            if (_selectedWire is { } wire)
            {
                Report(_document.Disconnect(wire.From, wire.Index), "deleted a wire");
                _selectedWire = null;
            }
            else if (_document.SelectedNodeIds.Count > 0)
            {
                Report(_document.DeleteNodes([.. _document.SelectedNodeIds]), null);
            }
        }

        if (canvasKeys && io.KeyCtrl && ImGui.IsKeyPressed(ImGuiKey.C, false) && _document.SelectedNodeIds.Count > 0)
        {
            Report(_document.Copy([.. _document.SelectedNodeIds]), $"copied {_document.SelectedNodeIds.Count} node(s)");
        }

        if (canvasKeys && io.KeyCtrl && ImGui.IsKeyPressed(ImGuiKey.V, false))
        {
            Report(_document.Paste(new Vector2(30, 30)), null);
        }

        if (canvasKeys && io.KeyCtrl && ImGui.IsKeyPressed(ImGuiKey.A, false))
        {
            _document.SelectNodes(_views.Select(v => v.Id));
        }
    }

    private void Refuse(string reason, Vector2 at)
    {
        // Shown for four seconds beside the pointer, and also passed to Note. A newer refusal
        // replaces the older one at once.
        _refusal = ("refused: " + reason, at + new Vector2(12, 12), ImGui.GetTime() + 4.0);
        Note("refused: " + reason, true);
    }

    /// <summary>
    /// Orders the corners for a drag in any direction: (50, 10) and (20, 40) become (20, 10) and
    /// (50, 40).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(Vector2 a, Vector2 b) => (Vector2.Min(a, b), Vector2.Max(a, b));

    /// <summary>
    /// Lays out the boxes of the host's nodes for this frame from the graph's shape (made once per
    /// state of the document); the selected ones are drawn <paramref name="moving"/> away while
    /// they are dragged.
    /// </summary>
    private void BuildViews(CoreEntity host, Vector2 moving)
    {
        // Panning, zooming and dragging leave the version alone and reuse the shape. Problem marks
        // are fetched with it, so they are as recent as the last rebuild.
        if (_shape is null || !ReferenceEquals(_shape.Host, host) || _shape.Version != _document.Version)
        {
            _shape = GraphShape.Of(host, _document.Version, Problems());
        }

        _views.Clear();
        foreach (var node in _shape.Nodes)
        {
            var selected = _document.SelectedNodeIds.Contains(node.Id);
            // The offset reaches ports and corners through this place, so wires follow their nodes
            // during a drag.
            var place = node.Place + (selected ? moving : Vector2.Zero);
            var ports = new List<PortView>(node.Ports.Count);
            foreach (var port in node.Ports)
            {
                ports.Add(new PortView(port.Ref, port.IsOutput, GraphToScreen(place + port.Offset), port.Color));
            }

            _views.Add(new NodeView(node.Id, node.Title, node.IsAction, selected, node.HasProblem, GraphToScreen(place), GraphToScreen(place + new Vector2(NodeWidth, node.Height)), ports));
        }

        _wires.Clear();
        foreach (var wire in _shape.Wires)
        {
            // Indexes into _views and Ports, so the loop above must add one entry per node and per
            // port in the shape's order. Skipping one there would join wires to the wrong ports.
            _wires.Add(new WireView(_views[wire.FromNode].Ports[wire.FromPort], _views[wire.ToNode].Ports[wire.ToPort], wire.Index, wire.Count));
        }
    }

    private void FitView(Vector2 area)
    {
        if (_views.Count == 0)
        {
            // Without nodes there are no bounds to fit, and the starting pan and zoom are used.
            _zoom = 1f;
            _pan = new Vector2(20, 20);
            return;
        }

        // Views were built at zoom 1 with no pan: their corners are graph positions plus the origin.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var view in _views)
        {
            // Undoes whatever pan and zoom the boxes were built with, so neither may change
            // between BuildViews and this loop.
            min = Vector2.Min(min, ScreenToGraph(view.Min));
            max = Vector2.Max(max, ScreenToGraph(view.Max));
        }

        var extent = max - min + new Vector2(40, 40);
        // An area of 800 by 600 and an extent of 1000 by 500 give the smaller of 0.8 and 1.2, so
        // 0.8. The lower limit keeps text readable; a graph too large for it runs out at the right
        // or bottom.
        _zoom = Math.Clamp(MathF.Min(area.X / extent.X, area.Y / extent.Y), 0.6f, 1.2f);
        // Puts the graph's top left corner 20 pixels inside the canvas, which is half of the
        // margin added to the extent.
        _pan = new Vector2(20, 20) - (min * _zoom);
    }

    private void CentreOnSelection(Vector2 area)
    {
        var chosen = _views.FirstOrDefault(v => v.Selected);
        if (chosen is not null)
        {
            var graph = ScreenToGraph(chosen.Min);
            // The first selected node is centred by its width, with its top edge at half the
            // canvas height. Without a selection the pan stays as it is.
            _pan = (area / 2f) - (graph * _zoom) - new Vector2(NodeWidth * _zoom / 2f, 0);
        }
    }

    private void Grid(ImDrawListPtr draw, Vector2 origin, Vector2 area)
    {
        var step = 40f * _zoom;
        // Below zoom 0.2 the lines would crowd into a grey area and cost many draw calls.
        if (step < 8f)
        {
            return;
        }

        var color = Rgba(1f, 1f, 1f, 0.05f);
        // The remainder keeps the sign of the pan in C#, so a step is added and the remainder
        // taken again: pan -30 with step 40 gives -30, then 10, the first line inside the canvas.
        for (var x = ((_pan.X % step) + step) % step; x < area.X; x += step)
        {
            draw.AddLine(origin + new Vector2(x, 0), origin + new Vector2(x, area.Y), color);
        }

        for (var y = ((_pan.Y % step) + step) % step; y < area.Y; y += step)
        {
            draw.AddLine(origin + new Vector2(0, y), origin + new Vector2(area.X, y), color);
        }
    }

    private void DrawWires(ImDrawListPtr draw)
    {
        var (min, max) = (_canvasOrigin, _canvasOrigin + _canvasSize);
        foreach (var wire in _wires)
        {
            var selected = _selectedWire is { } chosen && chosen.From == wire.From.Ref && chosen.Index == wire.Index;
            var (a, b, c, d) = Curve(wire.From.Screen, wire.To.Screen);

            // A wire whose curve lies wholly outside the canvas is not drawn (its control points bound it).
            var low = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var high = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            if (high.X < min.X || high.Y < min.Y || low.X > max.X || low.Y > max.Y)
            {
                continue;
            }

            // About one segment per 24 pixels between the ends, so a span of 240 pixels gets 10.
            // The limits keep short wires curved and long ones cheap.
            var segments = Math.Clamp((int)(Vector2.Distance(a, d) / 24f), 4, 24);
            draw.AddBezierCubic(a, b, c, d, selected ? Rgba(1f, 1f, 1f) : wire.From.Color, (selected ? 4f : 2f) * MathF.Max(_zoom, 0.5f), segments);
            // A number helps where several wires share the order, and at low zoom it would cover
            // the ports.
            if (wire.Count > 1 && _zoom > 0.4f)
            {
                // The binding order: inputs are fed in this order.
                var label = (wire.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var at = wire.To.Screen - new Vector2((18 * _zoom) + 8, 14);
                draw.AddRectFilled(at - new Vector2(2, 1), at + ImGui.CalcTextSize(label) + new Vector2(2, 1), Rgba(0f, 0f, 0f, 0.7f), 2f);
                draw.AddText(at, wire.From.Color, label);
            }
        }
    }

    private void DrawNodes(ImDrawListPtr draw)
    {
        var font = ImGui.GetFont();
        // Text stops scaling outside zoom 0.4 to 1.6, while the boxes go on. At zoom 0.5 and below
        // it is not drawn at all.
        var fontSize = ImGui.GetFontSize() * Math.Clamp(_zoom, 0.4f, 1.6f);
        var showText = _zoom > 0.5f;
        var (min, max) = (_canvasOrigin, _canvasOrigin + _canvasSize);
        foreach (var view in _views)
        {
            if (view.Max.X < min.X || view.Max.Y < min.Y || view.Min.X > max.X || view.Min.Y > max.Y)
            {
                continue;
            }

            var titleBottom = new Vector2(view.Max.X, view.Min.Y + (TitleHeight * _zoom));
            draw.AddRectFilled(view.Min, view.Max, Rgba(0.19f, 0.2f, 0.24f, 0.96f), 4f * _zoom);
            draw.AddRectFilled(view.Min, titleBottom, view.IsAction ? Rgba(0.25f, 0.32f, 0.5f) : Rgba(0.36f, 0.28f, 0.45f), 4f * _zoom);
            // Selection wins over a problem, so a faulty node loses its red outline while it is
            // selected.
            var outline = view.Selected ? Rgba(1f, 0.85f, 0.3f) : view.HasProblem ? Rgba(1f, 0.3f, 0.3f) : Rgba(0f, 0f, 0f, 0.6f);
            draw.AddRect(view.Min, view.Max, outline, 4f * _zoom, ImDrawFlags.None, view.Selected || view.HasProblem ? 2.5f : 1f);
            if (showText)
            {
                draw.AddText(font, fontSize, view.Min + (new Vector2(6, 3) * _zoom), Rgba(1f, 1f, 1f), view.Title);
            }

            // CalcTextSize measures at the normal font size. This factor turns that into the size
            // port names are drawn at: 1.02 at zoom 1.2.
            var scale = fontSize * 0.85f / ImGui.GetFontSize();
            foreach (var port in view.Ports)
            {
                draw.AddCircleFilled(port.Screen, PortRadius * MathF.Max(_zoom, 0.6f), port.Color);
                if (!showText)
                {
                    continue;
                }

                var name = port.Ref.PortName;
                var size = ImGui.CalcTextSize(name) * scale;
                if (port.IsOutput)
                {
                    // Right-aligned: the name ends 9 units left of its port.
                    draw.AddText(font, fontSize * 0.85f, port.Screen - new Vector2(size.X + (9 * _zoom), size.Y / 2f), Rgba(0.85f, 0.87f, 0.9f), name);
                    continue;
                }

                // An input's name stops short of the output's name on the same row, so two long
                // names never print over each other; hovering the port shows it whole.
                var right = view.Max.X;
                foreach (var other in view.Ports)
                {
                    // Ports of one row share a height, and one pixel of tolerance absorbs
                    // rounding.
                    if (other.IsOutput && MathF.Abs(other.Screen.Y - port.Screen.Y) < 1f)
                    {
                        // The 15 units are the 9 between the output's name and its port plus a gap
                        // of 6. At zoom 1, an output at x 200 with a name 50 wide starts at 141,
                        // and the input's name is cut at 135.
                        right = other.Screen.X - (ImGui.CalcTextSize(other.Ref.PortName).X * scale) - (15 * _zoom);
                    }
                }

                var at = port.Screen + new Vector2(9 * _zoom, -size.Y / 2f);
                // The right edge is kept from falling left of the start, which would turn the clip
                // rectangle inside out.
                draw.PushClipRect(new Vector2(at.X, view.Min.Y), new Vector2(MathF.Max(at.X, right), view.Max.Y), true);
                draw.AddText(font, fontSize * 0.85f, at, Rgba(0.85f, 0.87f, 0.9f), name);
                draw.PopClipRect();
            }
        }
    }

    private (Vector2, Vector2, Vector2, Vector2) Curve(Vector2 from, Vector2 to)
    {
        // The handles are half the horizontal distance, at least 40 pixels, so a wire leaves and
        // enters sideways even when its ends are stacked or reversed. WireAt uses the same curve
        // as the drawing, so clicks match it.
        var bend = MathF.Max(40f, MathF.Abs(to.X - from.X) * 0.5f);
        return (from, from + new Vector2(bend, 0), to - new Vector2(bend, 0), to);
    }

    private PortView? FindPort(PortRef port)
    {
        foreach (var view in _views)
        {
            if (view.Id == port.NodeId)
            {
                foreach (var p in view.Ports)
                {
                    // Matched by node id and port name, since a PortRef carries no screen
                    // position.
                    if (p.Ref.PortName == port.PortName)
                    {
                        return p;
                    }
                }
            }
        }

        return null;
    }

    private PortView? PortAt(Vector2 screen)
    {
        // Never below 8 pixels, so ports stay easy to hit when zoomed out: 9 at zoom 1, 8 at zoom
        // 0.5.
        var radius = MathF.Max(8f, (PortRadius + 4f) * _zoom);
        // Walks from the last node to the first, because the last one drawn lies on top.
        for (var i = _views.Count - 1; i >= 0; i--)
        {
            foreach (var port in _views[i].Ports)
            {
                if (Vector2.Distance(port.Screen, screen) <= radius)
                {
                    return port;
                }
            }
        }

        return null;
    }

    private NodeView? NodeAt(Vector2 screen)
    {
        for (var i = _views.Count - 1; i >= 0; i--)
        {
            var view = _views[i];
            if (screen.X >= view.Min.X && screen.X <= view.Max.X && screen.Y >= view.Min.Y && screen.Y <= view.Max.Y)
            {
                return view;
            }
        }

        return null;
    }

    private (PortRef, int)? WireAt(Vector2 screen)
    {
        foreach (var wire in _wires)
        {
            var (a, b, c, d) = Curve(wire.From.Screen, wire.To.Screen);
            // Tests 25 points along the curve and takes the first wire with one closer than 6
            // pixels.
            for (var s = 0; s <= 24; s++)
            {
                var t = s / 24f;
                var u = 1f - t;
                // The cubic Bézier formula; halfway along, the four points weigh 1/8, 3/8, 3/8 and
                // 1/8.
                var point = (u * u * u * a) + (3 * u * u * t * b) + (3 * u * t * t * c) + (t * t * t * d);
                if (Vector2.Distance(point, screen) < 6f)
                {
                    return (wire.From.Ref, wire.Index);
                }
            }
        }

        return null;
    }

    private void OpenAddNode(Vector2 graphPosition)
    {
        _addAt = graphPosition;
        _search = string.Empty;
        // Requests focus once, when the popup is next drawn. Asking on each frame would keep
        // pulling the keyboard back to the search field.
        _focusSearch = true;
        ImGui.OpenPopup("add-node");
    }

    /// <summary>The add-node menu: type to search the group paths, or walk the groups; a pick adds the node where the menu was opened.</summary>
    private void AddNodePopup()
    {
        ImGui.SetNextWindowSizeConstraints(new Vector2(320, 0), new Vector2(480, 520));
        // EndPopup is owed when BeginPopup returns true, and not otherwise.
        if (!ImGui.BeginPopup("add-node"))
        {
            return;
        }

        ImGui.TextDisabled(Safe(_document.SelectedObject is { } obj ? $"add to {obj.Name}" : "select an object first"));
        if (_focusSearch)
        {
            ImGui.SetKeyboardFocusHere();
            _focusSearch = false;
        }

        ImGui.InputTextWithHint("##search", "type to search", ref _search, 100);
        ImGui.Separator();
        Type? picked = null;
        if (_search.Trim().Length > 0)
        {
            var matches = _nodeMenu.Search(_search);
            if (matches.Count == 0)
            {
                ImGui.TextDisabled(Safe("no node class matches"));
            }

            // The list stops at 60 rows; typing more narrows it to the rest.
            foreach (var entry in matches.Take(60))
            {
                if (ImGui.Selectable(entry.Path + (entry.IsAction ? "   (action)" : "   (component)")))
                {
                    picked = entry.NodeType;
                }
            }

            if (matches.Count > 0 && ImGui.IsKeyPressed(ImGuiKey.Enter, false))
            {
                // Enter takes the first match, so a node can be added without the mouse.
                picked = matches[0].NodeType;
            }
        }
        else
        {
            picked = GroupMenu(_nodeMenu.Entries, 0);
        }

        if (picked is not null)
        {
            Report(_document.AddNode(picked, _addAt), "added " + picked.Name);
            ImGui.CloseCurrentPopup();
        }

        ImGui.EndPopup();
    }

    /// <summary>One level of the group tree: sub-groups as menus, then the classes at this level.</summary>
    private static Type? GroupMenu(IEnumerable<Zolt.AppCore.Menus.NodeMenuEntry> entries, int depth)
    {
        // The depth is the number of path segments already walked. An entry in group A/B sits
        // under menu A at depth 0, under B at depth 1, and is an item at depth 2.
        Type? picked = null;
        var list = entries.ToList();
        foreach (var group in list.Where(e => e.Group.Split('/').Length > depth).GroupBy(e => e.Group.Split('/')[depth]))
        {
            if (ImGui.BeginMenu(group.Key))
            {
                picked ??= GroupMenu(group, depth + 1);
                ImGui.EndMenu();
            }
        }

        // Splitting an empty group still gives one segment, so the length test alone would not
        // list such an entry at the top level.
        foreach (var entry in list.Where(e => e.Group.Split('/').Length == depth || (depth == 0 && e.Group.Length == 0)))
        {
            if (ImGui.MenuItem(entry.NodeType.Name))
            {
                picked = entry.NodeType;
            }
        }

        return picked;
    }

    private sealed record PortView(PortRef Ref, bool IsOutput, Vector2 Screen, uint Color);

    /// <summary>
    /// Index is the zero-based place among the output's bindings, and Count is how many there are.
    /// The drawn number is Index + 1.
    /// </summary>
    private sealed record WireView(PortView From, PortView To, int Index, int Count);

    /// <summary>
    /// Min and Max are screen corners and include the offset of a running drag.
    /// </summary>
    private sealed record NodeView(string Id, string Title, bool IsAction, bool Selected, bool HasProblem, Vector2 Min, Vector2 Max, List<PortView> Ports);
}
