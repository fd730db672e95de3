using App.Ombrix.Components.Level;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Level;

/// <summary>Sets the host's chunk end active or inactive; a change fires the end's signal.</summary>
[NodeGraphGroupName("Ombrix/Level")]
public class LevelChunkEndSetActivatedState : CoreAction
{
    [ActionParameter] public bool State;

    [InjectComponent] private LevelChunkEnd? _levelChunkEnd;

    protected override bool Action()
    {
        _levelChunkEnd!.Activated = State;
        return true;
    }
}
