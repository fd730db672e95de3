/*
 * Tests the conversion from screen pixels to a rectangle's local canvas units, for overlay
 * canvases, fitted canvases and canvases seen by a camera. Each test builds a UiFixture, whose 540
 * × 960 screen shows a 1080 × 1920 canvas at scale 0.5, changes the screen, canvas or rectangle,
 * and then queries the RectTransform. Tests that alter the screen or the canvas run one Frame
 * before they query.
 */
using System.Numerics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Tests.UI;

public class ScreenToLocalTests
{
    [Fact]
    public void OverlayCanvas_ScalesTheReferenceResolutionToTheScreen()
    {
        var ui = new UiFixture();
        var rect = ui.AddImage("Pad", new Vector2(100f, -200f), new Vector2(400f, 400f)).RectTransform!;

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080f, 1920f), ui.Canvas.RectTransform.Size);
        // The point (150, -150) is pixel (345, 405). It lies 50 units right of and 50 above the
        // image's centre at (100, -200), which gives local (50, 50).
        Assert.True(rect.ScreenPointToLocal(UiFixture.Screen(150f, -150f), null, out var local));
        AssertNear(new Vector2(50f, 50f), local);
    }

    [Fact]
    public void OverlayCanvas_FollowsAScreenResize()
    {
        var ui = new UiFixture();
        var rect = ui.AddImage("Corner", Vector2.Zero, new Vector2(100f, 100f)).RectTransform!;
        // Anchors and pivot at the upper right tie the rectangle to that corner. At 1080 × 1920
        // the scale is 1, so it covers x 980 to 1080 and y 1820 to 1920; pixel 1000 is inside and
        // 960 is not.
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;

        ui.Engine.RenderWorld.SetScreenSize(1080, 1920);
        ui.Frame();

        Assert.True(rect.ScreenPointToLocal(new Vector2(1080f, 1920f), null, out var local));
        AssertNear(Vector2.Zero, local);
        Assert.True(rect.ContainsScreenPoint(new Vector2(1000f, 1840f), null));
        Assert.False(rect.ContainsScreenPoint(new Vector2(960f, 1840f), null));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 900 × 700 these are 0.833
    /// and 0.365, so height decides; for 540 × 1200 they are 0.5 and 0.625, so width does.
    /// </summary>
    [Theory]
    [InlineData(900, 700, 700f / 1920f)]
    [InlineData(540, 1200, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    public void AFittingCanvas_ScalesByTheSmallerRatio_SoTheReferenceRectangleIsAlwaysOnTheScreen(int width, int height, float scale)
    {
        var ui = new UiFixture();
        ui.Canvas.FitReference = true;
        // The match setting stays at 0 in all cases, while the first one must still scale by
        // height.
        ui.Canvas.MatchWidthOrHeight = 0f;
        ui.Engine.RenderWorld.SetScreenSize(width, height);
        ui.Frame();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
        var size = ui.Canvas.RectTransform.Size;
        Assert.True(size.X >= 1080f - 0.01f && size.Y >= 1920f - 0.01f, $"the canvas {size} should hold the whole reference rectangle");
    }

    [Fact]
    public void CameraCanvas_ConvertsThroughTheCameraOntoTheCanvasPlane()
    {
        var ui = new UiFixture();
        var cameraObject = ui.Engine.CreateObject("Camera");
        // An off-centre, turned camera makes sure that position and rotation both enter the
        // conversion.
        cameraObject.Transform.Position = new Vector3(5f, 3f, -20f);
        cameraObject.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        ui.Canvas.RenderMode = CanvasRenderMode.Camera;
        ui.Canvas.WorldCamera = camera;
        ui.Canvas.PlaneDistance = 10f;
        var rect = ui.AddImage("Pad", new Vector2(100f, -200f), new Vector2(400f, 400f)).RectTransform!;
        ui.Frame();

        // The canvas fills the camera's view, so screen pixels map to canvas units as for an overlay.
        Assert.Same(camera, ui.Canvas.EventCamera);
        Assert.True(rect.ScreenPointToLocal(UiFixture.Screen(150f, -150f), camera, out var local));
        AssertNear(new Vector2(50f, 50f), local, 0.05f);

        // And the rectangle's centre, seen by the camera, lands on that screen pixel.
        var screen = camera.WorldToScreenPoint(rect.Position);
        AssertNear(UiFixture.Screen(100f, -200f), new Vector2(screen.X, screen.Y), 0.05f);
        // Z is the depth in front of the camera, so it must equal the plane distance set above.
        Assert.Equal(10f, screen.Z, 3);

        // Through no camera the same pixel means something else entirely.
        Assert.True(rect.ScreenPointToLocal(UiFixture.Screen(150f, -150f), null, out var wrong));
        Assert.True(Vector2.Distance(wrong, local) > 1f);
    }

    [Fact]
    public void EdgeOnRectangle_CannotTakeAPoint()
    {
        var ui = new UiFixture();
        var rect = ui.AddImage("Edge", Vector2.Zero, new Vector2(100f, 100f)).RectTransform!;
        // A quarter turn about Y leaves the rectangle's plane parallel to the viewing direction,
        // so no single point on it answers to a pixel. The pixel asked for is the rectangle's own
        // centre, so the refusal comes from the angle and not from a miss.
        rect.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        Assert.False(rect.ScreenPointToLocal(UiFixture.Screen(0f, 0f), null, out _));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
