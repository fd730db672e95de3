using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.DrawPad.Components;

namespace Zolt.DrawPad.Actions;

/// <summary>
/// Rebuilds the pad's drawn list from the provider's records: one segment from the pad's pool
/// per record, with the record's size, anchored position and rotation. Segments that were in
/// the list before are dropped from it but left where they are; the chain end and the shadow
/// are not touched.
/// </summary>
[NodeGraphGroupName("DrawPad")]
public class RestoreDrawPadFromScriptable : CoreAction
{
    [InjectComponent] private Components.DrawPad? _drawPad;

    public InputComponent<SegmentCollectionProvider>? segmentModelListProvider;

    protected override bool Action()
    {
        var pad = _drawPad!;
        pad.DrawnSegments.Clear();
        foreach (var record in segmentModelListProvider!.Component!.Collection)
        {
            var segment = pad.GetFromPool();
            var rect = segment.RectTransform!;
            rect.SizeDelta = record.sizeDelta;
            rect.AnchoredPosition = record.anchoredPosition;
            rect.Rotation = record.rotation;
            pad.DrawnSegments.Add(segment);
        }

        return true;
    }
}
