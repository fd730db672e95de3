using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.DrawPad.Models;
using Zolt.Vexa.ObjectsPool.Components;

namespace Zolt.DrawPad.Components;

/// <summary>
/// The drawing pad: a UI rectangle that turns pointer presses and drags over itself into
/// signals and keeps the drawn chain of segments. It is also the pool of its segment objects,
/// and keeps one of them aside as the shadow that shows where the next segment goes. Placing
/// segments is the graph's job (the update action run from <see cref="OnDrawing"/>).
/// </summary>
/// <remarks>
/// Positions are in the pad rectangle's local coordinates. A press moves the chain end to the
/// press point; drags move the pointer position while budget is left; the drawn list and the
/// budget carry over between strokes until the pad is cleared. A pad whose set-up failed at
/// wake-up (a missing setting, template or background) ignores all pointer input.
/// </remarks>
[SinglePerObject]
[NodeGraphGroupName("DrawPad")]
public class DrawPad : BasePool<DrawPadSegment>, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private DrawPadSettingsScriptableModel? _settings;

    [Stored, NotNull]
    private Image? _backGroundImage;

    /// <summary>While false the pad ignores all pointer input.</summary>
    [InspectorCaption("States")]
    public bool active = true;

    [InspectorCaption("Ports")]
    public OutputSignal? OnStartDraw;
    public OutputSignal? OnDrawing;
    public OutputSignal? OnEndDrawing;

    private RectTransform? _rectTransform;
    private Canvas? _canvas;
    private Camera? _uiCamera;
    private Vector2 _lastSpawnedPosition;
    private List<DrawPadSegment> _drawnSegments = [];
    private Vector2 _actualPointerPosition;

    public DrawPadSettingsScriptableModel? Settings => _settings;

    public Image? BackGroundImage => _backGroundImage;

    /// <summary>The end of the drawn chain, where the next segment starts.</summary>
    public Vector2 LastSpawnedPosition
    {
        get => _lastSpawnedPosition;
        set => _lastSpawnedPosition = value;
    }

    /// <summary>The committed segments in drawing order.</summary>
    public List<DrawPadSegment> DrawnSegments
    {
        get => _drawnSegments;
        set => _drawnSegments = value ?? throw new ArgumentNullException(nameof(value), $"Draw pad '{Name}' needs a segment list.");
    }

    /// <summary>The latest accepted drag position.</summary>
    public Vector2 ActualPointerPosition => _actualPointerPosition;

    /// <summary>The segment that stretches from the chain end to the pointer; none until the pad is set up.</summary>
    public DrawPadSegment? CurrentShadowSegment { get; private set; }

    /// <summary>The camera screen points go through; none for an overlay canvas.</summary>
    public Camera? UICamera => _uiCamera;

    public int DrawnSegmentsCount => _drawnSegments.Count;

    /// <summary>Budget left: the settings' maximum minus the drawn count; negative when the maximum was lowered below it.</summary>
    public int AvailableSegmentsCount => SettingsModel.MaxAvailableSegments - _drawnSegments.Count;

    /// <summary>The wake-up set-up ran to its end (the shadow is the last thing it makes).</summary>
    private bool IsSetUp => CurrentShadowSegment is not null;

    private DrawPadSettingsModel SettingsModel =>
        (_settings ?? throw new InvalidOperationException($"Draw pad '{Name}' has no settings.")).Model;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || !ToLocal(eventData.PressPosition, out var local))
        {
            return;
        }

        _lastSpawnedPosition = local;
        OnStartDraw?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || AvailableSegmentsCount < 1 || !ToLocal(eventData.Position, out var local))
        {
            return;
        }

        _actualPointerPosition = local;
        OnDrawing?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (active && IsSetUp)
        {
            OnEndDrawing?.Invoke();
        }
    }

    /// <summary>Takes the longest-waiting segment (the pool grows when empty) and shows it.</summary>
    public override DrawPadSegment GetFromPool()
    {
        var segment = base.GetFromPool();
        segment.SceneObject.SetActive(true);
        return segment;
    }

    /// <summary>Hides the segment and queues it for reuse.</summary>
    public override void ReturnToPool(DrawPadSegment item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SceneObject.SetActive(false);
        base.ReturnToPool(item);
    }

    /// <summary>Copies the segment template under the pad, hidden, owned by this pad.</summary>
    /// <exception cref="InvalidOperationException">There is no template, or its root has no segment component with a rectangle.</exception>
    protected override DrawPadSegment InstantiatePoolObject()
    {
        var blueprint = SettingsModel.SegmentBlueprint;
        if (EngineObject.IsMissing(blueprint))
        {
            throw new InvalidOperationException($"Draw pad '{Name}' has no segment template in its settings.");
        }

        var copy = Engine.Instantiate(blueprint, Transform);
        copy.SetActive(false);
        var segment = copy.GetComponent<DrawPadSegment>();
        if (segment is null || segment.RectTransform is null)
        {
            Engine.DestroyImmediate(copy);
            throw new InvalidOperationException(
                $"Draw pad '{Name}': the segment template '{blueprint.Name}' needs a {nameof(DrawPadSegment)} with its rectangle on its root.");
        }

        segment.Pool = this;
        return segment;
    }

    protected override void OnWake()
    {
        base.OnWake();
        CheckSetUp();
        _rectTransform = (RectTransform)Transform;
        _canvas = GetComponentInParent<Canvas>();
        _uiCamera = _canvas?.EventCamera;
        InstantiatePool();
        var shadow = GetFromPool();
        CurrentShadowSegment = shadow;
        shadow.SceneObject.SetActive(false);
        _backGroundImage!.Color = SettingsModel.BackgroundColor;
    }

    /// <summary>Refuses a set-up that could only fail later, before anything is made.</summary>
    private void CheckSetUp()
    {
        if (_settings is null || _settings.IsDestroyed)
        {
            throw new InvalidOperationException($"Draw pad '{Name}' has no settings.");
        }

        if (EngineObject.IsMissing(_backGroundImage))
        {
            throw new InvalidOperationException($"Draw pad '{Name}' has no background image.");
        }

        if (Transform is not RectTransform)
        {
            throw new InvalidOperationException($"Draw pad '{Name}' needs a rectangle transform on its object.");
        }

        var blueprint = _settings.Model.SegmentBlueprint;
        if (EngineObject.IsMissing(blueprint))
        {
            throw new InvalidOperationException($"Draw pad '{Name}' has no segment template in its settings.");
        }

        if (blueprint.GetComponent<DrawPadSegment>()?.RectTransform is null)
        {
            throw new InvalidOperationException(
                $"Draw pad '{Name}': the segment template '{blueprint.Name}' needs a {nameof(DrawPadSegment)} with its rectangle on its root.");
        }

        if (PoolSize < 1)
        {
            throw new InvalidOperationException($"Draw pad '{Name}' needs a pool size of at least 1, not {PoolSize}.");
        }
    }

    /// <summary>Input counts only while active, once set up, and when the pointer is over the pad itself, not over another object.</summary>
    private bool AcceptsPointer(PointerEventData eventData) =>
        active && IsSetUp && ReferenceEquals(eventData.CurrentHit, SceneObject);

    private bool ToLocal(Vector2 screenPoint, out Vector2 local) =>
        _rectTransform!.ScreenPointToLocal(screenPoint, _uiCamera, out local);
}
