using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions;

/// <summary>Sets the engine's time scale (1 normal speed, 0 paused), which scales frame time and game-time waits.</summary>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class ChangeTimescaleTo : CoreAction
{
    [ActionParameter] public float timeScale = 1f;

    protected override bool Action()
    {
        Engine.Time.TimeScale = timeScale;
        return true;
    }
}
