using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Components.Race;

/// <summary>
/// The fall a burn-out costs: <c>BurnedOut</c> starts a recovery of <see cref="RecoveryTime"/>
/// seconds of game time, in which the burned-out rocket falls. A drawing finished meanwhile
/// (<c>Pass</c>) is held and passed on (<see cref="OnPassed"/>) when the recovery ends, so a
/// rocket redrawn before it burns out flies at once and one redrawn after the burn-out only once
/// the fall is over. A drawing still under the finger when the recovery ends passes on its
/// release (<c>StartDraw</c> tells the pointer went down). Without a recovery running a drawing
/// passes at once.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Race")]
public class BurnOutRecovery : CoreComponent
{
    [Stored, InspectorCaption("Settings")]
    private float _recoveryTime = 1f;

    [InspectorCaption("Ports"), BindInputSignal(nameof(BurnedOut))]
    public InputSignal? CallBurnedOut;

    [BindInputSignal(nameof(StartDraw))]
    public InputSignal? CallStartDraw;

    [BindInputSignal(nameof(Pass))]
    public InputSignal? CallPass;

    /// <summary>Fires when the recovery ends, before a held drawing is passed on.</summary>
    public OutputSignal? OnRecovered;

    public OutputSignal? OnPassed;

    private float _left;
    private bool _drawing;

    /// <summary>Seconds a burned-out rocket falls before a drawing may fly; negative counts as none.</summary>
    public float RecoveryTime
    {
        get => _recoveryTime;
        set => _recoveryTime = value;
    }

    /// <summary>True while a burned-out rocket is still falling.</summary>
    public bool Recovering { get; private set; }

    /// <summary>True while a finished drawing waits for the recovery to end.</summary>
    public bool Holding { get; private set; }

    /// <summary>A rocket burned out: the recovery starts over from its whole length.</summary>
    public void BurnedOut()
    {
        if (_recoveryTime <= 0f)
        {
            return;
        }

        _left = _recoveryTime;
        Recovering = true;
    }

    /// <summary>The pointer went down on the pad: a drawing has begun.</summary>
    public void StartDraw() => _drawing = true;

    /// <summary>A drawing is finished: passed on at once, or held until the recovery ends.</summary>
    public void Pass()
    {
        _drawing = false;
        if (Recovering)
        {
            Holding = true;
            return;
        }

        Holding = false;
        OnPassed?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!Recovering)
        {
            return;
        }

        _left -= Engine.Time.DeltaTime;
        if (_left > 0f)
        {
            return;
        }

        Recovering = false;
        OnRecovered?.Invoke();
        if (Holding && !_drawing)
        {
            Holding = false;
            OnPassed?.Invoke();
        }
    }
}
