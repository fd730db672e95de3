using System.Globalization;
using System.Numerics;
using Ombrix.Desktop.Rendering;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Raylib_cs;
using Zolt.AppCore;
using Zolt.AppCore.Layout;
using Color = Raylib_cs.Color;

namespace Ombrix.Desktop.Overlay;

/// <summary>
/// The window's trace overlay, toggled by F3: the graph of one host (picked by clicking an
/// object in the world or on the UI, or cycled with Tab) as boxes with their ports, laid out by
/// <see cref="GraphLayout"/>, wires in their kind's colour; a wire flashes when its signal
/// fires, an action's box flashes green when it succeeds and red when it fails; the last events
/// scroll in a panel below. While it is open, P pauses the game and "." runs one frame.
/// </summary>
/// <remarks>
/// Opening the overlay starts the engine's trace if the run did not; closing it stops the trace
/// again (the trace changes nothing in how the game runs).
/// </remarks>
internal sealed class TraceOverlay
{
    private const double FlashSeconds = 0.6;
    private const float PanelFont = 12f;

    /// <summary>The smallest scale a graph is drawn at, so its labels stay readable; a larger graph scrolls with the mouse wheel.</summary>
    private const float MinScale = 0.6f;

    /// <summary>Screen pixels one notch of the mouse wheel scrolls a wide graph.</summary>
    private const float PixelsPerNotch = 60f;

    private readonly GameEngine _engine;
    private readonly TraceLog _log = new();
    private bool _startedTrace;
    private CoreEntity? _host;
    private GraphLayout? _layout;
    private string _hostName = string.Empty;
    private bool _stepAsked;
    private Vector2 _scroll;

    public TraceOverlay(GameEngine engine)
    {
        _engine = engine;
        engine.Trace.AddSink(_log);
    }

    public bool Visible { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>The host whose graph is shown, or none.</summary>
    public CoreEntity? Host => _host;

    /// <summary>Opens or closes the overlay (what F3 does).</summary>
    public void Toggle()
    {
        Visible = !Visible;
        if (Visible && !_engine.Trace.IsOn)
        {
            _engine.Trace.Start();
            _startedTrace = true;
        }
        else if (!Visible)
        {
            Paused = false;
            if (_startedTrace)
            {
                _engine.Trace.Stop();
                _startedTrace = false;
            }
        }

        if (Visible && (_host is null || _host.IsDestroyed))
        {
            Select(FirstHostWithGraph());
        }
    }

    /// <summary>
    /// Takes a key the window saw pressed (the host passes every press of its key queue, so none
    /// is lost between frames): F3 toggles; while open, P pauses, "." asks for one frame, Tab cycles.
    /// </summary>
    public void KeyPressed(KeyboardKey key)
    {
        if (key == KeyboardKey.F3)
        {
            Toggle();
            return;
        }

        if (!Visible)
        {
            return;
        }

        switch (key)
        {
            case KeyboardKey.P:
                Paused = !Paused;
                break;
            case KeyboardKey.Period:
                _stepAsked = true;
                break;
            case KeyboardKey.Tab:
                Cycle();
                break;
        }
    }

    /// <summary>Takes a click at a screen point (engine pixels, origin lower left): while open, it picks the host there.</summary>
    public void Clicked(Vector2 screenPoint)
    {
        if (Visible && Pick(screenPoint) is { } picked)
        {
            Select(picked);
        }
    }

    /// <summary>
    /// Takes mouse-wheel notches (x sideways, y up): while open, they scroll a graph larger than
    /// its area, the wheel down and up, sideways with <paramref name="sideways"/> (Shift held).
    /// </summary>
    public void Scrolled(Vector2 notches, bool sideways)
    {
        if (!Visible)
        {
            return;
        }

        var move = sideways ? new Vector2(notches.Y + notches.X, 0f) : notches;
        _scroll = Vector2.Max(Vector2.Zero, _scroll - (move * PixelsPerNotch));
    }

    /// <summary>Whether the engine runs a frame now: always, unless paused and no "." came since the last frame. <paramref name="now"/> is the window's clock, in seconds.</summary>
    public bool BeginFrame(double now)
    {
        _log.Now = now;
        var run = !Paused || _stepAsked;
        _stepAsked = false;
        return run;
    }

    /// <summary>Shows <paramref name="host"/>'s graph.</summary>
    public void Select(CoreEntity? host)
    {
        _host = host;
        _layout = host is null ? null : GraphLayout.For(host);
        _scroll = Vector2.Zero;
        _hostName = host is null ? "(no graph)" : PathOf(host.SceneObject);
    }

    /// <summary>Moves to the next host in hierarchy order, wrapping.</summary>
    public void Cycle()
    {
        var hosts = _engine.FindObjectsOfType<CoreEntity>();
        if (hosts.Count == 0)
        {
            Select(null);
            return;
        }

        var at = _host is null ? -1 : hosts.IndexOf(_host);
        Select(hosts[(at + 1) % hosts.Count]);
    }

    /// <summary>
    /// The host under a screen point (engine pixels, origin lower left): the UI first, then the
    /// world through the main camera, where the struck body's object wins over the collider's.
    /// </summary>
    public CoreEntity? Pick(Vector2 screenPoint)
    {
        if (_engine.Pointer.Raycast(screenPoint) is { } ui && ui.GetComponentInParent<CoreEntity>() is { } uiHost)
        {
            return uiHost;
        }

        if (_engine.RenderWorld.MainCamera is not { } camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!_engine.Physics.Raycast(ray.Origin, ray.Direction, out var hit))
        {
            return null;
        }

        return hit.Rigidbody?.SceneObject.GetComponent<CoreEntity>()
            ?? hit.Collider.SceneObject.GetComponentInParent<CoreEntity>();
    }

    /// <summary>Draws the overlay over the frame already drawn; nothing while it is closed.</summary>
    public void Draw()
    {
        if (!Visible)
        {
            return;
        }

        if (_host is { IsDestroyed: true })
        {
            Select(null);
        }

        _log.Now = Raylib.GetTime();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var panelHeight = (TraceLog.Capacity * (PanelFont + 2f)) + 8f;
        var areaHeight = MathF.Min(height * 0.66f, height - 20f);
        Raylib.DrawRectangle(0, 0, width, (int)areaHeight, new Color(12, 14, 22, 215));

        var header = Paused ? $"{_hostName}   [PAUSED: . steps]" : _hostName;
        Raylib.DrawText(header, 8, 6, 14, Color.White);
        Raylib.DrawText("F3 close  Tab next  click pick  P pause  wheel / Shift+wheel scroll", 8, 22, 10, new Color(170, 180, 200, 255));

        var graphTop = 38f;
        var graphHeight = areaHeight - graphTop - panelHeight;
        if (_layout is { } layout && graphHeight > 20f)
        {
            var fit = MathF.Min((width - 16f) / layout.Size.X, graphHeight / layout.Size.Y);
            var scale = Math.Clamp(fit, MinScale, 1.25f);
            _scroll = Vector2.Min(_scroll, Vector2.Max(Vector2.Zero, (layout.Size * scale) - new Vector2(width - 16f, graphHeight)));
            Raylib.BeginScissorMode(0, (int)graphTop, width, (int)graphHeight);
            DrawGraph(layout, new Vector2(8f, graphTop) - _scroll, scale);
            Raylib.EndScissorMode();
        }

        DrawEvents(areaHeight - panelHeight, width);
    }

    private void DrawGraph(GraphLayout layout, Vector2 origin, float scale)
    {
        Vector2 At(Vector2 p) => origin + (p * scale);
        var font = MathF.Max(7f, MathF.Round(11f * scale));

        foreach (var wire in layout.Wires)
        {
            var color = ViewMapping.ToWindow(GraphLayout.ColorOf(wire.Kind));
            var thickness = MathF.Max(1f, 1.5f * scale);
            if (wire.Kind == PortKind.Signal && Flash(wire.From.Node.NodeID, wire.FromPort.Name, out var strength, out _))
            {
                color = Lerp(color, Color.White, strength);
                thickness *= 1f + (2f * strength);
            }

            Raylib.DrawLineBezier(At(wire.FromPort.Anchor), At(wire.ToPort.Anchor), thickness, color);
        }

        foreach (var box in layout.Nodes)
        {
            var rect = new Rectangle(At(box.Position), box.Size * scale);
            Raylib.DrawRectangleRec(rect, box.IsAction ? new Color(44, 48, 62, 240) : new Color(36, 52, 70, 240));
            var outline = new Color(120, 130, 150, 255);
            var outlineWidth = 1f;
            if (box.IsAction && Flash(box.Node.NodeID, nameof(CoreAction.Execute), out var strength, out var succeeded))
            {
                outline = Lerp(outline, succeeded ? new Color(60, 230, 90, 255) : new Color(240, 60, 60, 255), MathF.Max(strength, 0.35f));
                outlineWidth = 1f + (3f * strength);
            }

            Raylib.DrawRectangleLinesEx(rect, outlineWidth, outline);
            Raylib.DrawText(box.Title, (int)(rect.X + (4f * scale)), (int)(rect.Y + (4f * scale)), (int)font, Color.White);
            foreach (var slot in box.Ports)
            {
                var anchor = At(slot.Anchor);
                Raylib.DrawCircleV(anchor, MathF.Max(2f, 3.5f * scale), ViewMapping.ToWindow(GraphLayout.ColorOf(slot.Kind)));
                var label = (int)MathF.Max(6f, font - 2f);
                var x = slot.IsOutput ? anchor.X - Raylib.MeasureText(slot.Name, label) - (6f * scale) : anchor.X + (6f * scale);
                Raylib.DrawText(slot.Name, (int)x, (int)(anchor.Y - (label / 2f)), label, new Color(200, 205, 215, 255));
            }
        }
    }

    private void DrawEvents(float top, int width)
    {
        Raylib.DrawRectangle(0, (int)top, width, 1, new Color(90, 100, 120, 255));
        for (var i = 0; i < TraceLog.Capacity && _log.TryGetRecent(i, out var e); i++)
        {
            var text = e.Kind == TraceEventKind.Action
                ? string.Create(CultureInfo.InvariantCulture, $"f{e.Frame}  {e.Host.Name}  {e.NodeClass}  {(e.Succeeded ? "ok" : "FAILED")}")
                : string.Create(CultureInfo.InvariantCulture, $"f{e.Frame}  {e.Host.Name}  {e.NodeClass}.{e.Port}");
            var color = e.Kind == TraceEventKind.Action
                ? (e.Succeeded ? new Color(120, 230, 140, 255) : new Color(250, 110, 110, 255))
                : new Color(190, 200, 215, 255);
            Raylib.DrawText(text, 8, (int)(top + 4f + (i * (PanelFont + 2f))), (int)PanelFont, color);
        }
    }

    private bool Flash(string nodeId, string port, out float strength, out bool succeeded)
    {
        if (_log.TryGetLastFired(nodeId, port, out var ago, out succeeded) && ago < FlashSeconds)
        {
            strength = 1f - (float)(ago / FlashSeconds);
            return true;
        }

        strength = 0f;
        return false;
    }

    private CoreEntity? FirstHostWithGraph()
    {
        foreach (var host in _engine.FindObjectsOfType<CoreEntity>())
        {
            if (host.Actions.Count > 0)
            {
                return host;
            }
        }

        return null;
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)(a.A + ((b.A - a.A) * t)));
}
