/*
 * Polls the pointer once per frame and compares its down state with the previous frame's, so that
 * each frame runs at most one of Press, Move and Release. Those steps choose their targets by
 * walking up from the raycast hit with FindHandler and deliver events through Send, which
 * addresses one object and does not bubble. The gesture's state is split between the private
 * fields and the shared PointerEventData: Press fills it, Move and Release rely on it, and Release
 * or a scene unload clears the targets.
 */
using System.Numerics;
using Ombrix.Engine.LifeCycle;
using Ombrix.Engine.Rendering;

namespace Ombrix.Engine.UI;

/// <summary>
/// Lays out the root canvases and turns the pointer into UI events once per frame, in the
/// input phase. A press goes to the first object from the hit upwards that handles pointer-down;
/// its drag to the first that handles dragging; the pointer-up goes back to the pressed object
/// and the drag events to the drag's object, wherever the pointer has gone since. A click
/// needs the release over the same click handler as the press.
/// </summary>
internal sealed class UIEventSystem : EngineSystem
{
    private readonly GameEngine _engine;
    private readonly RenderWorld _world;
    private readonly PointerInput _pointer;
    private SceneObject? _clickTarget;
    private bool _wasDown;
    private Vector2 _lastPosition;

    public UIEventSystem(GameEngine engine)
    {
        _engine = engine;
        _world = engine.RenderWorld;
        _pointer = engine.Pointer;
    }

    private enum Kind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    public override void DispatchInput()
    {
        // Layout comes before the raycast, so the hit is tested against this frame's rectangles.
        // It also runs when there is no pointer source.
        LayoutCanvases();
        var source = _pointer.Source;
        if (source is null)
        {
            return;
        }

        var sample = source.Read();
        var data = _pointer.EventData;
        var position = sample.Position;
        // Movement counts only if the pointer was already down: going from (10, 10) to (14, 13)
        // gives (4, 3) while held, but zero on the frame of the press.
        data.Delta = _wasDown ? position - _lastPosition : Vector2.Zero;
        data.Position = position;
        data.CurrentHit = _pointer.Raycast(position);
        _lastPosition = position;

        if (sample.IsDown && !_wasDown)
        {
            Press(data);
        }
        else if (sample.IsDown)
        {
            Move(data);
        }
        else if (_wasDown)
        {
            Release(data);
        }

        // Written last, because the delta and the branches above compare with the previous frame.
        _wasDown = sample.IsDown;
    }

    /// <summary>
    /// Lays out a second time, picking up changes made since the input phase.
    /// </summary>
    public override void BeforeDraw() => LayoutCanvases();

    /// <summary>
    /// Drops the gesture without sending pointer-up or end-drag. The down state is kept, so a
    /// pointer still held is not taken for a new press afterwards.
    /// </summary>
    public override void OnSceneUnloading()
    {
        var data = _pointer.EventData;
        data.PressTarget = null;
        data.DragTarget = null;
        data.CurrentHit = null;
        data.IsDragging = false;
        _clickTarget = null;
    }

    private void LayoutCanvases()
    {
        var canvases = _world.RootCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Layout();
        }
    }

    private void Press(PointerEventData data)
    {
        data.IsPressed = true;
        data.IsDragging = false;
        data.PressPosition = data.Position;
        var hit = data.CurrentHit;
        _clickTarget = FindHandler(hit, Kind.Click);
        // An object that handles dragging wins over a nearer one that handles only begin-drag; the
        // latter is used only when no drag handler is found.
        data.DragTarget = FindHandler(hit, Kind.Drag) ?? FindHandler(hit, Kind.BeginDrag);
        // With no pointer-down handler, the click target stands in, so it can still receive the
        // pointer-up.
        data.PressTarget = FindHandler(hit, Kind.Down) ?? _clickTarget;
        Send(data.PressTarget, Kind.Down, data);
    }

    private void Move(PointerEventData data)
    {
        if (data.DragTarget is null)
        {
            return;
        }

        // Measured from the press, not from the last frame. With a threshold of 5 and moves of 2
        // and then 4 to the right, the second frame starts the drag: begin-drag sees a delta of 4,
        // the first drag event 6.
        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= _pointer.DragThreshold)
        {
            data.IsDragging = true;
            Send(data.DragTarget, Kind.BeginDrag, data);

            // The first drag event carries the whole way from the press.
            data.Delta = data.Position - data.PressPosition;
            Send(data.DragTarget, Kind.Drag, data);
            return;
        }

        if (data.IsDragging && data.Delta != Vector2.Zero)
        {
            Send(data.DragTarget, Kind.Drag, data);
        }
    }

    private void Release(PointerEventData data)
    {
        data.IsPressed = false;
        Send(data.PressTarget, Kind.Up, data);
        // The handler is looked up again, so one disabled since the press gets no click. A drag
        // does not rule out a click; IsDragging is still set while the click is sent.
        if (_clickTarget is not null && ReferenceEquals(FindHandler(data.CurrentHit, Kind.Click), _clickTarget))
        {
            Send(_clickTarget, Kind.Click, data);
        }

        if (data.IsDragging)
        {
            data.IsDragging = false;
            Send(data.DragTarget, Kind.EndDrag, data);
        }

        // Cleared only after the events, so handlers can still read the targets.
        data.PressTarget = null;
        data.DragTarget = null;
        _clickTarget = null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of <paramref name="kind"/>.</summary>
    private static SceneObject? FindHandler(SceneObject? start, Kind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.SceneObject, kind))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler(SceneObject obj, Kind kind)
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Enabled: true, IsDestroyed: false } b && Handles(b, kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The last arm takes any other kind as end-drag, as does the default case in Send; a new kind
    /// needs an arm in both.
    /// </summary>
    private static bool Handles(Behaviour b, Kind kind) => kind switch
    {
        Kind.Down => b is IPointerDownHandler,
        Kind.Up => b is IPointerUpHandler,
        Kind.Click => b is IPointerClickHandler,
        Kind.BeginDrag => b is IBeginDragHandler,
        Kind.Drag => b is IDragHandler,
        _ => b is IEndDragHandler,
    };

    /// <summary>Calls every enabled handler of <paramref name="kind"/> on the object, in component order.</summary>
    private void Send(SceneObject? target, Kind kind, PointerEventData data)
    {
        // Targets are kept across frames, so the object may have been deactivated since the press.
        if (EngineObject.IsMissing(target) || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Enabled: true, IsDestroyed: false } b || !Handles(b, kind))
            {
                continue;
            }

            // Caught per handler, so one that throws stops neither the remaining handlers nor the
            // caller's state updates.
            try
            {
                switch (kind)
                {
                    case Kind.Down:
                        ((IPointerDownHandler)b).OnPointerDown(data);
                        break;
                    case Kind.Up:
                        ((IPointerUpHandler)b).OnPointerUp(data);
                        break;
                    case Kind.Click:
                        ((IPointerClickHandler)b).OnPointerClick(data);
                        break;
                    case Kind.BeginDrag:
                        ((IBeginDragHandler)b).OnBeginDrag(data);
                        break;
                    case Kind.Drag:
                        ((IDragHandler)b).OnDrag(data);
                        break;
                    default:
                        ((IEndDragHandler)b).OnEndDrag(data);
                        break;
                }
            }
            catch (Exception e)
            {
                _engine.LifeCycle.Report(e, b, $"pointer event {kind}");
            }
        }
    }
}
