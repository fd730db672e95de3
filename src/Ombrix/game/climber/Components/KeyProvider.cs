using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Talvo.Components;

/// <summary>Relays a key press, reported from an engine-side event list, into the graph.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Providers")]
public class KeyProvider : CoreComponent
{
    public OutputSignal? OnKeyDown;

    public void KeyDown() => OnKeyDown?.Invoke();
}
