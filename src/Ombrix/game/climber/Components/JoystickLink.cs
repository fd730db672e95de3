using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using HyperJoystick = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;

namespace Talvo.Components;

/// <summary>
/// Relays an on-screen joystick's pointer-down, drag and pointer-up signals into this graph,
/// while the link is enabled.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Providers")]
public class JoystickLink : CoreComponent
{
    public HyperJoystick? joystick;

    public OutputSignal? OnDown;
    public OutputSignal? OnDrag;
    public OutputSignal? OnUp;

    // The joystick the relays are currently listening to, so they are never added twice or
    // removed from a joystick they were not added to.
    private HyperJoystick? _listening;
    private Action? _down;
    private Action? _drag;
    private Action? _up;

    /// <summary>The linked joystick. Setting it moves the relays from the old joystick to the new one.</summary>
    public HyperJoystick? Joystick
    {
        get => EngineObject.IsMissing(joystick) ? null : joystick;
        set
        {
            StopListening();
            joystick = value;
            if (IsActiveAndEnabled)
            {
                StartListening();
            }
        }
    }

    public void CallOnDown() => OnDown?.Invoke();

    public void CallOnDrag() => OnDrag?.Invoke();

    public void CallOnUp() => OnUp?.Invoke();

    protected override void OnEnable()
    {
        base.OnEnable();
        StartListening();
    }

    protected override void OnDisable()
    {
        StopListening();
        base.OnDisable();
    }

    private void StartListening()
    {
        var target = Joystick;
        if (target is null || ReferenceEquals(target, _listening))
        {
            return;
        }

        StopListening();
        _down ??= CallOnDown;
        _drag ??= CallOnDrag;
        _up ??= CallOnUp;
        target.PointerDown?.AddListener(_down);
        target.PointerDrag?.AddListener(_drag);
        target.PointerUp?.AddListener(_up);
        _listening = target;
    }

    private void StopListening()
    {
        if (_listening is not { } source)
        {
            return;
        }

        source.PointerDown?.RemoveListener(_down!);
        source.PointerDrag?.RemoveListener(_drag!);
        source.PointerUp?.RemoveListener(_up!);
        _listening = null;
    }
}
