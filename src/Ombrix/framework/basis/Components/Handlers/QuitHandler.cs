using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Fires <see cref="OnQuit"/> when the application quits.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class QuitHandler : CoreComponent
{
    public OutputSignal? OnQuit;

    protected override void OnAppQuit() => OnQuit?.Invoke();
}
