using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;

namespace Zolt.DrawPad.Actions;

/// <summary>
/// Stretches the pad's shadow from the chain end to the pointer, then lays segments from the
/// chain end towards the pointer while it is more than one segment length away and budget is
/// left, each overlapping the previous one by the cap size. Fires <see cref="OnSegmentDrawn"/>
/// once per segment laid.
/// </summary>
/// <remarks>
/// The shadow is placed before the segments, so after an update that laid segments it still
/// starts at the chain end as it was before them until the next update. Fails only on a pad
/// whose set-up did not finish (no shadow).
/// </remarks>
[NodeGraphGroupName("DrawPad")]
public class UpdateDrawPad : CoreAction
{
    private const float DirectionEpsilon = 0.00001f;
    private const float RadiansToDegrees = 57.29578f;

    public OutputSignal? OnSegmentDrawn;

    [InjectComponent] private Components.DrawPad? _drawPad;

    protected override bool Action()
    {
        var pad = _drawPad!;
        var shadow = pad.CurrentShadowSegment;
        if (EngineObject.IsMissing(shadow))
        {
            return false;
        }

        var settings = pad.Settings!.Model;
        PlaceShadow(pad, shadow, settings);

        var height = settings.SegmentHeight;
        while (Vector2.Distance(pad.LastSpawnedPosition, pad.ActualPointerPosition) > height
            && settings.MaxAvailableSegments - pad.DrawnSegmentsCount > 0)
        {
            var segment = pad.GetFromPool();
            var direction = Direction(pad.LastSpawnedPosition, pad.ActualPointerPosition);
            Place(segment, pad.LastSpawnedPosition, direction, settings);
            pad.LastSpawnedPosition += (direction * height) - (direction * settings.SegmentCapSize);
            pad.DrawnSegments.Add(segment);
            OnSegmentDrawn?.Invoke();
        }

        return true;
    }

    private static void PlaceShadow(Components.DrawPad pad, DrawPadSegment shadow, DrawPadSettingsModel settings)
    {
        var start = pad.LastSpawnedPosition;
        var direction = Direction(start, pad.ActualPointerPosition);
        Place(shadow, start, direction, settings);

        var length = Vector2.Distance(start, pad.ActualPointerPosition);
        var rect = shadow.RectTransform!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, length);
        rect.AnchoredPosition = start + (direction * length * 0.5f);
        shadow.SceneObject.SetActive(true);
    }

    /// <summary>Lays a segment of the set length from <paramref name="start"/> along <paramref name="direction"/>, turned to follow it.</summary>
    private static void Place(DrawPadSegment segment, Vector2 start, Vector2 direction, DrawPadSettingsModel settings)
    {
        var angle = PortableMath.Atan2(direction.Y, direction.X);
        var rect = segment.RectTransform!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, settings.SegmentHeight);
        rect.AnchoredPosition = start + (direction * settings.SegmentHeight * 0.5f);
        var degrees = (angle * RadiansToDegrees) + settings.SegmentDrawAngleOffset;
        rect.Rotation = PortableMath.AxisAngle(Axis.Z, degrees * (MathF.PI / 180f));
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>, or zero when they (nearly) coincide.</summary>
    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var difference = to - from;
        var length = difference.Length();
        return length > DirectionEpsilon ? difference / length : Vector2.Zero;
    }
}
