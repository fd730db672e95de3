using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.ProtoElements.Components;

/// <summary>
/// A progress value from 0 to 1 shown as a bar and a number. Setting the value draws nothing:
/// it fires <see cref="ValueChanged"/>, and the refresh and text actions connected to it redraw.
/// </summary>
public abstract class BaseProgressBar : CoreComponent
{
    [Stored, InspectorCaption("Data")]
    protected float progressValue;

    /// <summary>Whether the refresh actions move the fill over <see cref="animationTime"/> instead of at once.</summary>
    [InspectorCaption("Settings")]
    public bool animateProgress;

    /// <summary>Duration of one animated refresh, in seconds of real time.</summary>
    public float animationTime = 0.5f;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(ResetRequest))]
    public InputSignal? CallResetRequest;

    public OutputSignal? ValueChanged;

    public OutputSignal? OnResetRequest;

    private float _previousValue;

    /// <summary>The progress, clamped to 0..1 on set; every set fires <see cref="ValueChanged"/>, also one that changes nothing.</summary>
    public float ProgressValue
    {
        get => progressValue;
        set
        {
            _previousValue = progressValue;
            progressValue = Math.Clamp(value, 0f, 1f);
            ValueChanged?.Invoke();
        }
    }

    /// <summary>The value held before the last set.</summary>
    public float PreviousValue => _previousValue;

    public void Add(float value) => ProgressValue = progressValue + value;

    /// <summary>Fires <see cref="OnResetRequest"/>; the value stays as it is.</summary>
    public void ResetRequest() => OnResetRequest?.Invoke();

    /// <summary>Draws the fill for <paramref name="value"/>.</summary>
    public abstract void SetProgressPosition(float value);
}
