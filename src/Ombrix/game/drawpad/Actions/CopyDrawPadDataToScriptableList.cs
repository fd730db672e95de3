using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;

namespace Zolt.DrawPad.Actions;

/// <summary>
/// Replaces the provider's list by one new record per drawn segment, in drawing order. The
/// store's file is not written here; saving is the provider's own operation.
/// </summary>
[NodeGraphGroupName("DrawPad")]
public class CopyDrawPadDataToScriptableList : CoreAction
{
    public InputComponent<SegmentCollectionProvider>? segmentModelListProvider;

    [InjectComponent] private Components.DrawPad? _drawPad;

    protected override bool Action()
    {
        var list = segmentModelListProvider!.Component!.Collection;
        list.Clear();
        foreach (var segment in _drawPad!.DrawnSegments)
        {
            var rect = segment.RectTransform!;
            var position = rect.Position;
            list.Add(new SegmentModel
            {
                position = new Vector2(position.X, position.Y),
                rotation = rect.Rotation,
                sizeDelta = rect.SizeDelta,
                anchoredPosition = rect.AnchoredPosition,
            });
        }

        return true;
    }
}
