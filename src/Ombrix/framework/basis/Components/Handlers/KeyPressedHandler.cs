using Ombrix.Engine.Input;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>
/// Fires <see cref="OnPressed"/> in each frame in which <see cref="key"/> went down. While enabled
/// it claims the key, so the host leaves its own meaning of it (Esc closing the window) to the
/// game. A press in the frame the handler was enabled in is not its own (the press that showed
/// it), so one press never both opens and closes a card.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class KeyPressedHandler : CoreComponent
{
    public Key key = Key.Escape;

    public OutputSignal? OnPressed;

    private int _enabledFrame = -1;
    private Key _claimed;
    private bool _claiming;

    protected override void OnEnable()
    {
        base.OnEnable();
        _enabledFrame = Engine.Time.FrameCount;
        _claimed = key;
        _claiming = true;
        Engine.Keyboard.Claim(_claimed);
    }

    protected override void OnDisable()
    {
        if (_claiming)
        {
            Engine.Keyboard.Unclaim(_claimed);
            _claiming = false;
        }

        base.OnDisable();
    }

    protected override void OnFrame()
    {
        if (Engine.Time.FrameCount != _enabledFrame && Engine.Keyboard.WentDown(key))
        {
            OnPressed?.Invoke();
        }
    }
}
