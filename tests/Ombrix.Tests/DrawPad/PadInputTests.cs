/*
 * Covers how the pad wakes and how pointer input reaches it: pool and shadow set-up, canvas
 * cameras, presses, drags and releases, and faulty settings. Every test builds a PadRig, changing
 * its set-up in the callback that runs before the pad wakes. Pointer calls only take effect when
 * the engine steps a frame, which the rig's Press, MoveTo and Release each do once. Results are
 * read from the rig's list of fired signals and from the pad's state.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.DrawPad.Components;

namespace Ombrix.Tests.DrawPad;

public class PadInputTests
{
    /// <summary>
    /// At screen point (540, 660) once the screen centre is added.
    /// </summary>
    private static readonly Vector2 Start = new(0f, -300f);

    [Fact]
    public void Wake_FillsThePool_TakesAHiddenShadow_AndPaintsTheIdleBackground()
    {
        var rig = new PadRig(r => r.Settings.Model.SetStored("_backgroundColor", Color.Blue));

        Assert.Equal(4, rig.Pad.PoolItems.Count);
        // The pool size is 4, and the shadow is taken from the front, leaving three in the queue.
        // It does not count as drawn, so the whole budget is still free.
        Assert.Equal(3, rig.Pad.PoolQueue.Count);
        Assert.Same(rig.Pad.PoolItems[0], rig.Shadow);
        Assert.All(rig.Pad.PoolItems, s =>
        {
            Assert.False(s.SceneObject.ActiveSelf);
            Assert.Same(rig.PadObject.Transform, s.Transform.Parent);
            Assert.Same(rig.Pad, s.Pool);
        });
        Assert.Empty(rig.Pad.DrawnSegments);
        Assert.Equal(20, rig.Pad.AvailableSegmentsCount);
        Assert.Equal(Color.Blue, rig.Background.Color);
        // The rig's canvas is an overlay, which needs no camera.
        Assert.Null(rig.Pad.UICamera);
    }

    [Fact]
    public void CameraCanvas_ConvertsThroughItsCamera()
    {
        var camera = default(Camera);
        var rig = new PadRig(r =>
        {
            // The canvas must have its camera before the pad wakes, hence the callback.
            camera = r.Engine.CreateObject("Camera").AddComponent<Camera>();
            var canvas = r.PadObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
            canvas.RenderMode = CanvasRenderMode.Camera;
            canvas.WorldCamera = camera;
        });

        Assert.Same(camera, rig.Pad.UICamera);
        rig.Stroke(Start, Start + new Vector2(0f, 100f));
        Assert.Equal(1, rig.Pad.DrawnSegmentsCount);
        // The drag of 100 lays one segment and moves the chain end by 64, so the 36 left plus 64
        // gives 100 again. Only distances are compared, to one decimal.
        Assert.Equal(100f, Vector2.Distance(rig.Pad.LastSpawnedPosition, rig.Pad.ActualPointerPosition) + 64f, 1);
    }

    [Fact]
    public void OneFrameTap_OnThePad_StartsTheDrawingInOneFrameAndEndsItInTheNext()
    {
        var rig = new PadRig();

        // Uses the pointer directly, because the rig's Press and Release would each run a frame of
        // their own and the tap has to fall within one.
        rig.Pointer.Tap(Start + PadRig.ScreenCentre);
        rig.Engine.Step(1f / 60f);
        Assert.Equal(["start"], rig.Fired);
        Assert.Equal(Start, rig.Pad.LastSpawnedPosition);

        rig.Engine.Step(1f / 60f);
        Assert.Equal(["start", "end"], rig.Fired);
    }

    [Fact]
    public void InactivePad_IgnoresPressDragAndRelease()
    {
        var rig = new PadRig();
        // This is the pad's own switch; its scene object stays active.
        rig.Pad.active = false;
        rig.Stroke(Start, Start + new Vector2(0f, 200f));
        rig.Release();

        Assert.Empty(rig.Fired);
        // Still zero, as the ignored press never set a chain end.
        Assert.Equal(Vector2.Zero, rig.Pad.LastSpawnedPosition);
        Assert.Empty(rig.Pad.DrawnSegments);
    }

    [Fact]
    public void InputOverAnotherObject_IsIgnored_ButTheReleaseStillEndsTheDrawing()
    {
        var rig = new PadRig();
        rig.Stroke(Start, Start + new Vector2(0f, 100f));
        var drawn = rig.Pad.DrawnSegments[0];
        // The rig's segments let the pointer through. This one spans 0 to 74 above the start and
        // 20 across, so the point 40 above it now hits the segment instead of the pad.
        drawn.GetComponent<Image>()!.RaycastTarget = true;
        rig.Fired.Clear();

        // A drag onto the drawn segment, which now catches the pointer.
        rig.MoveTo(Start + new Vector2(0f, 40f));
        Assert.Empty(rig.Fired);
        Assert.Equal(Start + new Vector2(0f, 100f), rig.Pad.ActualPointerPosition);

        // Releases are not tested against the object under the pointer, whereas the press that
        // follows is ignored and leaves the chain end at 64.
        rig.Release();
        rig.Press(Start + new Vector2(0f, 40f));
        Assert.Equal(["end"], rig.Fired);
        Assert.Equal(Start + new Vector2(0f, 64f), rig.Pad.LastSpawnedPosition);

        rig.Release();
        // The second "end" comes without a "start", since the release does not depend on an
        // accepted press.
        Assert.Equal(["end", "end"], rig.Fired);
    }

    [Fact]
    public void Pool_ShowsWhatItHandsOut_HidesWhatComesBack_AndGrowsByItsSizeUnderThePad()
    {
        // Of the two pooled segments one becomes the shadow, so GetFromPool takes the last free
        // one.
        var rig = new PadRig(poolSize: 2);
        var first = rig.Pad.GetFromPool();
        Assert.True(first.SceneObject.ActiveSelf);

        first.ReturnToPool();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(first, rig.Pad.PoolQueue.Last());

        rig.Stroke(Start, Start + new Vector2(0f, 300f));
        Assert.Equal(4, rig.Pad.DrawnSegmentsCount);
        // Four drawn segments and the shadow need five. The pool grows by two at a time, from 2 to
        // 4 to 6.
        Assert.Equal(6, rig.Pad.PoolItems.Count);
        Assert.All(rig.Pad.PoolItems, s => Assert.Same(rig.PadObject.Transform, s.Transform.Parent));
    }

    /// <summary>
    /// Each row pairs a fault name, matched in the switch of the test below, with a fragment of the
    /// expected error. A name without its own case falls into the default branch, which sets the
    /// pool size to 0.
    /// </summary>
    public static TheoryData<string, string> BrokenSetUps => new()
    {
        { "no settings", "has no settings" },
        { "no background", "has no background image" },
        { "no template", "has no segment template" },
        { "template without segment", "needs a DrawPadSegment" },
        { "pool size 0", "pool size of at least 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenSetUps))]
    public void BrokenSetUp_IsReportedAtWake_AndThePadIgnoresInput(string fault, string message)
    {
        var rig = new PadRig(r =>
        {
            switch (fault)
            {
                case "no settings":
                    r.Pad.SetStored("_settings", null);
                    break;
                case "no background":
                    r.Pad.SetStored("_backGroundImage", null);
                    break;
                case "no template":
                    r.Settings.Model.SetStored("_segmentBlueprint", null);
                    break;
                case "template without segment":
                    // Has a RectTransform, so the missing DrawPadSegment is what it lacks.
                    r.Settings.Model.SetStored("_segmentBlueprint", r.Engine.Content.CreateDetachedObject<RectTransform>("Plain"));
                    break;
                default:
                    // Holds because the rig assigns its own pool size before it runs the callback.
                    r.Pad.PoolSize = 0;
                    break;
            }
        });

        Assert.Contains(rig.Log.Errors(), line => line.Contains(message, StringComparison.Ordinal));
        Assert.Null(rig.Pad.CurrentShadowSegment);
        Assert.Empty(rig.Pad.PoolItems);

        var fired = 0;
        // The same condition under which the rig attaches its recorder.
        if (rig.Host.IsWired)
        {
            rig.Pad.OnStartDraw!.AddListener(() => fired++);
            rig.Pad.OnEndDrawing!.AddListener(() => fired++);
        }

        rig.Stroke(Start, Start + new Vector2(0f, 100f));
        rig.Release();
        Assert.Equal(0, fired);
        Assert.Empty(rig.Pad.DrawnSegments);
    }
}
