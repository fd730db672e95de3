/*
 * Turns the radial bar's current value into its label's number, independently of how far the
 * image's fill has been animated.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ProtoElements.Components;

namespace Zolt.Vexa.ProtoElements.Actions.ProgressBar;

/// <summary>Writes the host's radial bar's number for its value.</summary>
[NodeGraphGroupName("Vexa/Proto Elements/Progress Bar")]
public class UpdateRadialProgressText : CoreAction
{
    [InjectComponent] private RadialProgressBar? _progressBar;

    protected override bool Action()
    {
        // A null bar skips the write, yet the action succeeds.
        _progressBar?.WriteProgressText();
        return true;
    }
}
