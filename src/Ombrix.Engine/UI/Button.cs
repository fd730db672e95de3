using Ombrix.Engine.Events;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.UI;

/// <summary>
/// Calls its engine-side event list, then the code listeners, when it is clicked (pressed and
/// released over it) while interactable. While pressed its target graphic is tinted.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The authored targets called on click, in order.</summary>
    public StageEvent onClick = new();

    [Stored] private bool _interactable = true;
    [Stored] private Graphic? _targetGraphic;
    [Stored] private Color _pressedTint = new(0.78f, 0.78f, 0.78f);

    private Color _releasedColor;
    private bool _tinted;

    /// <summary>Raised after the authored targets on each click.</summary>
    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted while pressed; none tints nothing.</summary>
    public Graphic? TargetGraphic
    {
        get => EngineObject.IsMissing(_targetGraphic) ? null : _targetGraphic;
        set => _targetGraphic = value;
    }

    /// <summary>Multiplied into the target graphic's colour while pressed.</summary>
    public Color PressedTint
    {
        get => _pressedTint;
        set => _pressedTint = value;
    }

    /// <summary>Runs the click: the event list, then the code listeners.</summary>
    public void Click()
    {
        onClick.Invoke(Engine.Log);
        Clicked?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        var graphic = TargetGraphic;
        if (!_interactable || graphic is null || _tinted)
        {
            return;
        }

        _releasedColor = graphic.Color;
        var c = _releasedColor;
        graphic.Color = new Color(c.R * _pressedTint.R, c.G * _pressedTint.G, c.B * _pressedTint.B, c.A * _pressedTint.A);
        _tinted = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Untint();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (_interactable)
        {
            Click();
        }
    }

    protected internal override void OnDisable() => Untint();

    private void Untint()
    {
        if (_tinted && TargetGraphic is { } graphic)
        {
            graphic.Color = _releasedColor;
        }

        _tinted = false;
    }
}
