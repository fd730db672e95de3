using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions;

/// <summary>Asks the host to end the application after this frame (the quit handlers fire as it does).</summary>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class QuitApplication : CoreAction
{
    protected override bool Action()
    {
        Engine.RequestQuit();
        return true;
    }
}
