using Ombrix.Engine;
using Ombrix.Engine.Routines;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.DrawPad.Models;

namespace Zolt.DrawPad.Actions.UI;

/// <summary>
/// Fades the pad's background between the two colours of its settings over
/// <see cref="TransitionTime"/> seconds of unscaled time, in a routine hosted by the pad, and
/// fires <see cref="OnTimeElapsed"/> when the fade has reached its end.
/// </summary>
/// <remarks>
/// A request while this action's fade runs fails but restarts the running fade from its start.
/// <see cref="Reset"/> stops the fade where it is and lets the next request run. A fade that
/// stopped with its pad's object stays "running" until reset.
/// </remarks>
[NodeGraphHidden]
public abstract class BackgroundColorTransition : CoreAction
{
    [InjectComponent] private Components.DrawPad? _drawPad;

    [BindInputSignal(nameof(ResetTransition))]
    public InputSignal? Reset;

    public OutputSignal? OnTimeElapsed;

    [ActionParameter] public float TransitionTime;

    private float _elapsedTime;
    private bool _triggered;
    private RoutineHandle? _tasklet;

    /// <summary>Seconds of the running fade.</summary>
    public float ElapsedTime => _elapsedTime;

    /// <summary>True while a fade is running (or stopped with its pad and not yet reset).</summary>
    public bool IsTriggered => _triggered;

    /// <summary>Stops the running fade, leaving the colour where it is, so the next request runs.</summary>
    public void ResetTransition()
    {
        if (_tasklet is { } running)
        {
            _drawPad!.StopRoutine(running);
        }

        _triggered = false;
    }

    /// <summary>Sets the background to this fade's colour at its elapsed share of the transition time.</summary>
    public void Iterate()
    {
        var settings = _drawPad!.Settings!.Model;
        var t = Math.Clamp(_elapsedTime / TransitionTime, 0f, 1f);
        var from = From(settings);
        var to = To(settings);
        _drawPad.BackGroundImage!.Color = new Color(
            from.R + ((to.R - from.R) * t),
            from.G + ((to.G - from.G) * t),
            from.B + ((to.B - from.B) * t),
            from.A + ((to.A - from.A) * t));
    }

    /// <summary>The colour the fade starts from.</summary>
    protected abstract Color From(DrawPadSettingsModel settings);

    /// <summary>The colour the fade ends on.</summary>
    protected abstract Color To(DrawPadSettingsModel settings);

    protected override bool Action()
    {
        _elapsedTime = 0f;
        var pad = _drawPad!;
        if (_triggered || !pad.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        _triggered = true;
        if (_tasklet is { } previous)
        {
            pad.StopRoutine(previous);
        }

        _tasklet = pad.StartRoutine(Transition());
        return true;
    }

    private IEnumerator<Wait> Transition()
    {
        while (_elapsedTime < TransitionTime)
        {
            yield return Wait.EndOfFrame;
            _elapsedTime += _drawPad!.Engine.Time.UnscaledDeltaTime;
            Iterate();
        }

        _triggered = false;
        OnTimeElapsed?.Invoke();
    }
}
