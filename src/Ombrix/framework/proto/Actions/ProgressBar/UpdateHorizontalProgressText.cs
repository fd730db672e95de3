/*
 * Sends the horizontal bar's current value, not the position of a running fill animation, to its
 * label as a rounded number.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ProtoElements.Components;

namespace Zolt.Vexa.ProtoElements.Actions.ProgressBar;

/// <summary>Writes the host's horizontal bar's number for its value.</summary>
[NodeGraphGroupName("Vexa/Proto Elements/Progress Bar")]
public class UpdateHorizontalProgressText : CoreAction
{
    [InjectComponent] private HorizontalProgressBar? _horizontalProgressBar;

    protected override bool Action()
    {
        _horizontalProgressBar?.WriteProgressText();
        // Succeeds even with no bar, when nothing is written.
        return true;
    }
}
