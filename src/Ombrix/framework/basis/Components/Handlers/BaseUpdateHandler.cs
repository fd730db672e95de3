using Zolt.AppCore;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>
/// A handler of a frame loop phase: each step it writes the step's length into
/// <see cref="DeltaTime"/> (even with nothing connected), then fires <see cref="OnUpdate"/>, so
/// actions reading <see cref="DeltaTime"/> see the current step.
/// </summary>
public abstract class BaseUpdateHandler : CoreComponent
{
    /// <summary>The length of the current step in seconds.</summary>
    public OutputData<float>? DeltaTime;

    public OutputSignal? OnUpdate;

    protected void Tick(float seconds)
    {
        if (DeltaTime is { } port)
        {
            port.Data = seconds;
        }

        OnUpdate?.Invoke();
    }
}
