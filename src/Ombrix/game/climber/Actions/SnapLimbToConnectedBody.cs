using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Puts the active limb at the body its configurable joint hangs from. Fails without an active limb or a connected body.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class SnapLimbToConnectedBody : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    protected override bool Action()
    {
        var link = _activeLimb!;
        if (link.Limb is not { } limb || link.Joint?.ConnectedBody is not { } body)
        {
            return false;
        }

        limb.Transform.Position = body.Transform.Position;
        return true;
    }
}
