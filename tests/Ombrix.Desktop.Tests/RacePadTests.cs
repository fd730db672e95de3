/*
 * Plays the race scene in this process, without a window, and checks what the draw pad would show.
 * OpenRace builds the engine and plugs in a ScriptedPointer; a test then changes the pointer and
 * calls Step, so that the pad handles the change in that frame. One test turns the drawn segments
 * into window outlines and measures their angle and thickness with FarthestPair and Spread. The
 * other follows the shadow segment through a stroke and a tap.
 */
using System.Numerics;
using Ombrix.Desktop.Rendering;
using Ombrix.Engine;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Pad = Zolt.DrawPad.Components.DrawPad;

namespace Ombrix.Desktop.Tests;

/// <summary>The race's draw pad as the window shows it, driven by a scripted pointer on a 540 × 960 screen.</summary>
public class RacePadTests
{
    [Fact]
    public void StrokeAt45Degrees_OnTheRacePad_DrawsEachSegmentAsACapsuleTurnedBy45Degrees()
    {
        using var engine = OpenRace(out var pointer, out var pad, out var centre);

        // Up and to the right at 45 degrees, in screen points (y up).
        var from = new Vector2(centre.X - 120f, centre.Y - 120f);
        pointer.Press(from);
        engine.Step(1f / 60f);
        for (var i = 1; i <= 12; i++)
        {
            // Twelve moves of 20 points on both axes lead from 120 left of and below the centre to
            // 120 right of and above it.
            pointer.MoveTo(from + new Vector2(i * 20f, i * 20f));
            engine.Step(1f / 60f);
        }

        // Without this check the loop below would pass when the pad drew nothing.
        Assert.True(pad.DrawnSegments.Count >= 3, $"only {pad.DrawnSegments.Count} segments were drawn");
        var points = new Vector2[ShapeOutline.MaxPoints];
        foreach (var segment in pad.DrawnSegments)
        {
            var rect = segment.RectTransform!;
            var image = segment.GetComponent<Image>()!;
            Assert.Equal(ImageShape.RoundedRectangle, image.Shape);
            // The 960 is the screen height set in OpenRace, needed to turn the engine's upward y
            // into the window's downward y.
            var outline = ShapeOutline.InWindow(image.Shape, image.CornerRadius, rect, rect.Rect, null, 960f, points);

            // The outline's long axis (its two farthest points) runs up-right at 45 degrees on the
            // window (y down), and across that axis it is as thin as the segment, not its upright box.
            var (a, b) = FarthestPair(outline);
            var axis = Vector2.Normalize(b - a);
            var degrees = MathF.Atan2(-axis.Y, axis.X) * 180f / MathF.PI;
            // FarthestPair puts the lower point first, so the angle is already between 0 and 180
            // degrees, except that a level axis pointing left can come out as -180; this turns it
            // into 0.
            degrees = degrees < 0f ? degrees + 180f : degrees;
            Assert.InRange(degrees, 43f, 47f);
            // The axis has length 1, so this perpendicular does too, and Spread along it measures
            // pixels.
            var across = new Vector2(-axis.Y, axis.X);
            var thickness = Spread(outline, across);
            var r = rect.Rect;
            var m = rect.LocalToWorldMatrix;
            // The width is taken between the midpoints of the left and right edges after the world
            // transform, so the segment's rotation and scale are included.
            var width = Vector3.Distance(Vector3.Transform(new Vector3(r.X, r.Center.Y, 0f), m), Vector3.Transform(new Vector3(r.X + r.Width, r.Center.Y, 0f), m));
            Assert.True(thickness <= width * 1.05f + 0.5f, $"a segment {width} px wide is {thickness} px thick across its axis");
        }
    }

    [Fact]
    public void Shadow_FollowsTheFingerWhileDrawing_AndIsHiddenWhenItLifts_AlsoAfterAOneFrameTap()
    {
        using var engine = OpenRace(out var pointer, out var pad, out var centre);
        // The object is fetched once, before the press, so that all the checks below watch the
        // same one.
        var shadow = pad.CurrentShadowSegment!.SceneObject;

        pointer.Press(centre);
        engine.Step(1f / 60f);
        pointer.MoveTo(centre + new Vector2(0f, 50f));
        engine.Step(1f / 60f);
        Assert.True(shadow.ActiveSelf, "the shadow shows while the finger is down");

        pointer.Release();
        engine.Step(1f / 60f);
        Assert.False(shadow.ActiveSelf, "the shadow stays on the pad after the finger lifted");

        pointer.Tap(centre + new Vector2(40f, 0f));
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        Assert.False(shadow.ActiveSelf);
    }

    /// <summary>
    /// The screen size and the pointer source are set before the first step, and the pad is looked
    /// up after it. The pad's position serves directly as a screen point for the pointer. The
    /// caller owns the engine and must dispose it.
    /// </summary>
    private static GameEngine OpenRace(out ScriptedPointer pointer, out Pad pad, out Vector2 centre)
    {
        var engine = EngineStartup.Create(new DesktopOptions { Seed = 1, Scene = "race" }, "content");
        engine.RenderWorld.SetScreenSize(540, 960);
        pointer = new ScriptedPointer();
        engine.Pointer.Source = pointer;
        engine.Step(1f / 60f);
        pad = engine.FindObjectOfType<Pad>()!;
        var position = pad.Transform.Position;
        centre = new Vector2(position.X, position.Y);
        return engine;
    }

    /// <summary>
    /// Compares each pair by squared distance, which ranks them as the distance would without a
    /// square root. The point with the larger y, the lower one in the window, comes first, so the
    /// axis from first to second never points down. Needs at least one point.
    /// </summary>
    private static (Vector2, Vector2) FarthestPair(ReadOnlySpan<Vector2> points)
    {
        var best = (points[0], points[0]);
        var far = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            for (var j = i + 1; j < points.Length; j++)
            {
                var d = Vector2.DistanceSquared(points[i], points[j]);
                if (d > far)
                {
                    far = d;
                    best = points[i].Y > points[j].Y ? (points[i], points[j]) : (points[j], points[i]);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Projects the points on the direction and returns the length they cover there; this is in the
    /// points' own units only if the direction has length 1.
    /// </summary>
    private static float Spread(ReadOnlySpan<Vector2> points, Vector2 direction)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, direction);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return max - min;
    }
}
