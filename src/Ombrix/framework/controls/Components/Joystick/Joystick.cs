using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.HyperControls.Scriptables;

namespace Zolt.Vexa.HyperControls.Components.Joystick;

/// <summary>
/// An on-screen joystick: records the pointer-down, drag and pointer-up events on its UI
/// element and fires a signal for each; the joystick actions wired to those signals place the
/// body and handle and write the value to the shared axis asset, which is also this component's
/// <see cref="Axis"/>.
/// </summary>
/// <remarks>
/// The body and handle are placed by anchored position, which must coincide with this object's
/// local space (for example direct children anchored at its pivot). The canvas, camera and
/// radius are measured once, at wake-up.
/// </remarks>
[SinglePerObject]
[NodeGraphGroupName("Vexa/HyperControls/Joystick")]
public class Joystick : Axis2D, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private ScriptableAxis2D? _scriptableAxis2D;

    [Stored, NotNull, InspectorCaption("Components")]
    private RectTransform? _body;

    [Stored, NotNull]
    private RectTransform? _handle;

    [InspectorCaption("Settings")]
    public JoystickPosition joystickPosition = JoystickPosition.FloatingFixed;

    [InspectorCaption("Output Ports")]
    public OutputSignal? PointerDown;
    public OutputSignal? PointerDrag;
    public OutputSignal? PointerUp;

    private Camera? _canvasCamera;
    private Canvas? _rootCanvas;
    private RectTransform? _rectTransform;
    private PointerEventData? _pointerEventData;
    private float _radius;

    public RectTransform? Body => _body;

    public RectTransform? Handle => _handle;

    /// <summary>The camera screen points go through; none for an overlay canvas or without a canvas.</summary>
    public Camera? CanvasCamera => _canvasCamera;

    /// <summary>The root canvas above the joystick; none if it is not inside a canvas.</summary>
    public Canvas? RootCanvas => _rootCanvas;

    public RectTransform? RectTransform => _rectTransform;

    /// <summary>The latest pointer event received; none before the first.</summary>
    public PointerEventData? PointerEventData => _pointerEventData;

    /// <summary>Half the body's width at wake-up: how far the handle can go from the body's centre.</summary>
    public float Radius => _radius;

    /// <summary>The shared asset's value; zero, and deaf to writes, without an asset.</summary>
    public override Vector2 Axis
    {
        get => _scriptableAxis2D?.Axis ?? Vector2.Zero;
        set
        {
            if (_scriptableAxis2D is not null)
            {
                _scriptableAxis2D.Axis = value;
            }
        }
    }

    /// <summary>
    /// The latest pointer position in this object's local space, through the canvas camera.
    /// False before any pointer event, or when the view ray runs along the joystick's plane.
    /// </summary>
    public bool TryGetTouchPoint(out Vector2 point)
    {
        point = default;
        return _pointerEventData is { } data
            && _rectTransform is { } rect
            && rect.ScreenPointToLocal(data.Position, _canvasCamera, out point);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerEventData = eventData;
        PointerDown?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        _pointerEventData = eventData;
        PointerDrag?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pointerEventData = eventData;
        PointerUp?.Invoke();
    }

    protected override void OnWake()
    {
        base.OnWake();

        // Without a canvas above, screen points are taken as overlay pixels.
        _rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas;
        _canvasCamera = _rootCanvas?.EventCamera;
        _rectTransform = Transform as RectTransform;
        _radius = EngineObject.IsMissing(_body) ? 0f : _body.Size.X * 0.5f;
    }
}
