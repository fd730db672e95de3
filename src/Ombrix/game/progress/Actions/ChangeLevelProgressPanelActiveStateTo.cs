/*
 * Sets the flag that UpdatePointerPosition checks before moving the panel's pointers, so false
 * makes that action fail.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.LevelProgressUI.Components.UI;

namespace Zolt.LevelProgressUI.Actions;

/// <summary>Switches the host's progress panel on or off; always succeeds.</summary>
[NodeGraphGroupName("LevelProgressUI")]
public class ChangeLevelProgressPanelActiveStateTo : CoreAction
{
    [ActionParameter] public bool State;

    [InjectComponent] private LevelProgressPanel? _levelProgressPanel;

    protected override bool Action()
    {
        // Only the flag changes: nothing is hidden, refreshed or moved here, and pointers keep
        // their last positions.
        _levelProgressPanel!.Active = State;
        return true;
    }
}
