using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Components.Race;

/// <summary>
/// Flies a UI piece home: <c>Fly</c> takes its anchored position as the start and moves it to its
/// anchor point (anchored position zero) over <see cref="Duration"/> seconds of unscaled time,
/// easing in and shrinking towards <see cref="EndScale"/>; on arrival it fires
/// <see cref="OnArrived"/>. A coin effect parented to the coin counter uses it to fly into the
/// counter. Another <c>Fly</c> while flying starts over from where the piece is.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
[SinglePerObject]
public class FlyToAnchor : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private RectTransform? _rectTransform;

    [Stored, InspectorCaption("Settings")]
    private float _duration = 0.6f;

    [Stored]
    private float _endScale = 0.4f;

    [BindInputSignal(nameof(Fly))]
    public InputSignal? CallFly;

    public OutputSignal? OnArrived;

    private Vector2 _from;
    private float _elapsed;
    private bool _flying;

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public float EndScale
    {
        get => _endScale;
        set => _endScale = value;
    }

    public bool Flying => _flying;

    public void Fly()
    {
        if (EngineObject.IsMissing(_rectTransform))
        {
            return;
        }

        _from = _rectTransform.AnchoredPosition;
        _elapsed = 0f;
        _flying = true;
        _rectTransform.LocalScale = Vector3.One;
    }

    protected override void OnFrame()
    {
        if (!_flying || EngineObject.IsMissing(_rectTransform))
        {
            return;
        }

        _elapsed += Engine.Time.UnscaledDeltaTime;
        var t = _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;
        var eased = t * t;
        _rectTransform.AnchoredPosition = _from * (1f - eased);
        var scale = 1f + ((_endScale - 1f) * eased);
        _rectTransform.LocalScale = new Vector3(scale, scale, 1f);
        if (t >= 1f)
        {
            _flying = false;
            OnArrived?.Invoke();
        }
    }
}
