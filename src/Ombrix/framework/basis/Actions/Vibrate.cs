using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions;

/// <summary>Makes the device vibrate once, for the platform's default short time.</summary>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class Vibrate : CoreAction
{
    protected override bool Action()
    {
        Engine.Vibrate();
        return true;
    }
}
