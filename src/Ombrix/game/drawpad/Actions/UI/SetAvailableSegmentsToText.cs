/*
 * Takes a one-time snapshot of the pad's segment count for display, so it must run again after
 * each change to the count.
 */
using System.Globalization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.DrawPad.Components;

namespace Zolt.DrawPad.Actions.UI;

/// <summary>Writes the counter's pad's remaining budget into the counter's text.</summary>
[NodeGraphGroupName("DrawPad/UI")]
public class SetAvailableSegmentsToText : CoreAction
{
    [InjectComponent] private SegmentsCounter? _segmentsCounter;

    protected override bool Action()
    {
        var counter = _segmentsCounter!;
        // Needs both text and pad linked; the invariant culture keeps a minus sign the same in
        // every locale.
        counter.CountText!.Text = counter.DrawPad!.AvailableSegmentsCount.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
