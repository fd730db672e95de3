using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Talvo.Components;

/// <summary>Turns an activation request for its object into one of two signals; the graph decides what that means.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Handlers")]
public class ActivationHandler : CoreComponent
{
    public OutputSignal? OnActivate;
    public OutputSignal? OnDeactivate;

    public void Activate(bool state)
    {
        if (state)
        {
            OnActivate?.Invoke();
        }
        else
        {
            OnDeactivate?.Invoke();
        }
    }
}
