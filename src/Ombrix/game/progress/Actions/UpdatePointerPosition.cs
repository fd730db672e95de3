using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.LevelProgressUI.Components.UI;

namespace Zolt.LevelProgressUI.Actions;

/// <summary>Moves every pointer of the host's panel to its racer's height; fails, moving nothing, while the panel is inactive.</summary>
[NodeGraphGroupName("LevelProgressUI")]
public class UpdatePointerPosition : CoreAction
{
    [InjectComponent] private LevelProgressPanel? _levelProgressPanel;

    protected override bool Action()
    {
        var panel = _levelProgressPanel!;
        if (!panel.Active)
        {
            return false;
        }

        panel.UpdatePointers();
        return true;
    }
}
