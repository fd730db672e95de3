/*
 * Walks the transform tree under each root canvas and sends its images and labels to Raylib. Draw
 * records the screen size first, since the mapping and clipping helpers read it. DrawNode then
 * recurses, handing down the canvas camera and a clip rectangle that each enabled mask narrows.
 * DrawImage and DrawLabel turn local rectangles into window pixels through MapCorners or
 * ShapeOutline. Those results land in arrays shared by the whole instance, so each must be used
 * before the next mapping overwrites it.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineCamera = Ombrix.Engine.Rendering.Camera;
using Image = Ombrix.Engine.UI.Image;
using Transform = Ombrix.Engine.Transform;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Draws the root canvases in drawing order, each object's graphics in hierarchy order (parents
/// before children, so later objects lie on top), clipped by the rectangle masks above them.
/// Rectangles, rounded rectangles and ellipses are mapped to the window point by point through
/// their transforms (and the canvas camera), so turned ones draw turned; radial fills and text use
/// the rectangle's window-space bounds.
/// </summary>
internal sealed class UiPass(TextPainter text)
{
    private const int Segments = 48;
    private readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// Window pixels of the corners from the latest MapCorners call, in local order: lower left,
    /// upper left, upper right, lower right.
    /// </summary>
    private readonly Vector2[] _screen = new Vector2[4];
    /// <summary>
    /// Sized for the ellipse's 48 points; a rounded rectangle fills only 4 × 9 = 36 of them.
    /// </summary>
    private readonly Vector2[] _outline = new Vector2[ShapeOutline.MaxPoints];
    private float _screenWidth;
    private float _screenHeight;

    public void Draw(GameEngine engine, Vector2 shake)
    {
        _screenWidth = engine.RenderWorld.ScreenSize.X;
        _screenHeight = engine.RenderWorld.ScreenSize.Y;
        var canvases = engine.RenderWorld.RootCanvases;
        Rlgl.PushMatrix();
        // The shake goes on the matrix stack, so mapping, culling of text and clipping all work in
        // unshaken pixels.
        Rlgl.Translatef(shake.X, shake.Y, 0f);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var clip = new Rectangle(0f, 0f, _screenWidth, _screenHeight);
            DrawNode(canvas.Transform, canvas.EventCamera, clip);
        }

        Rlgl.PopMatrix();
    }

    private void DrawNode(Transform transform, EngineCamera? camera, Rectangle clip)
    {
        var obj = transform.SceneObject;
        // An inactive object ends the walk here, so nothing below it is visited either.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // A plain transform draws nothing and cannot mask, but its children are still walked.
        var rect = transform as RectTransform;
        if (rect is not null)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { Enabled: true } image:
                        DrawImage(image, rect, camera);
                        break;
                    case QuillText { Enabled: true } label:
                        DrawLabel(label, rect, camera);
                        break;
                }
            }
        }

        var children = transform.Children;
        if (children.Count == 0)
        {
            return;
        }

        // The mask is applied only now, after the object's own graphics, so it clips the children
        // and not the object itself.
        var masked = rect is not null && obj.GetComponent<RectMask>() is { Enabled: true };
        var childClip = clip;
        if (masked)
        {
            var bounds = Bounds(rect!, rect!.Rect, camera);
            // Setting a scissor replaces the previous one, so nested masks must be intersected by
            // hand. The clip is an upright box, even for a turned mask.
            childClip = Intersect(clip, bounds);
            Scissor(childClip);
        }

        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], camera, childClip);
        }

        if (masked)
        {
            // Back to the clip of the level above (the whole screen at the top).
            Raylib.EndScissorMode();
            // Ending scissor mode switches clipping off altogether, so an outer mask has to be set
            // again for the siblings still to be drawn.
            if (!IsWholeScreen(clip))
            {
                Scissor(clip);
            }
        }
    }

    private bool IsWholeScreen(Rectangle clip) =>
        clip.X <= 0f && clip.Y <= 0f && clip.X + clip.Width >= _screenWidth && clip.Y + clip.Height >= _screenHeight;

    /// <summary>
    /// Scissors take whole pixels: the position is truncated and the size rounded up, so x 10.6 and
    /// width 20.2 become 10 and 21.
    /// </summary>
    private static void Scissor(Rectangle clip) =>
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private void DrawImage(Image image, RectTransform rect, EngineCamera? camera)
    {
        var r = rect.Rect;
        if (r.Width <= 0f || r.Height <= 0f || image.Color.A <= 0f)
        {
            return;
        }

        var color = ViewMapping.ToWindow(image.Color);
        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal:
                if (fill <= 0f)
                {
                    return;
                }

                // The cut is made in local units before mapping, so it turns with the rectangle,
                // and a rounded shape is rounded afresh over what remains. With X -50, width 200
                // and fill 0.25, origin 0 keeps -50 to 0; any other origin keeps 100 to 150.
                r = image.FillOrigin == 0 ? r with { Width = r.Width * fill } : r with { X = r.X + (r.Width * (1f - fill)), Width = r.Width * fill };
                break;
            case ImageFillMethod.Vertical:
                if (fill <= 0f)
                {
                    return;
                }

                // Local y points up, so origin 0 keeps the bottom part: Y 0, height 80 and fill
                // 0.25 leave 0 to 20, otherwise 60 to 80.
                r = image.FillOrigin == 0 ? r with { Height = r.Height * fill } : r with { Y = r.Y + (r.Height * (1f - fill)), Height = r.Height * fill };
                break;
            case ImageFillMethod.Radial:
                // A radial fill returns without looking at the image's shape.
                DrawRadial(image, rect, camera, color);
                return;
        }

        switch (image.Shape)
        {
            case ImageShape.Circle:
            case ImageShape.RoundedRectangle:
                FillOutline(ShapeOutline.InWindow(image.Shape, image.CornerRadius, rect, r, camera, _screenHeight, _outline), color);
                break;

            default:
                MapCorners(rect, r, camera);
                FillQuad(color);
                break;
        }
    }

    private void DrawRadial(Image image, RectTransform rect, EngineCamera? camera, Color color)
    {
        var fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // Angles grow clockwise on the window, 0 pointing right: twelve o'clock is -90.
        var b = Bounds(rect, rect.Rect, camera);
        var centre = new Vector2(b.X + (b.Width * 0.5f), b.Y + (b.Height * 0.5f));
        var radius = MathF.Min(b.Width, b.Height) * 0.5f;
        var sweep = 360f * fill * (image.FillClockwise ? 1f : -1f);
        // Ordering the two angles lets either direction use the same call: a quarter fill spans
        // -90 to 0 clockwise and -180 to -90 the other way.
        var start = MathF.Min(-90f, -90f + sweep);
        var end = MathF.Max(-90f, -90f + sweep);
        Raylib.DrawCircleSector(centre, radius, start, end, Segments, color);
    }

    private void DrawLabel(QuillText label, RectTransform rect, EngineCamera? camera)
    {
        var pixels = label.FontSize * PixelsPerUnit(rect, camera);
        text.DrawIn(label, Bounds(rect, rect.Rect, camera), pixels);
    }

    private void MapCorners(RectTransform rect, Ombrix.Engine.UI.Rect r, EngineCamera? camera)
    {
        var m = rect.LocalToWorldMatrix;
        _corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        _corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        _corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        _corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
        for (var i = 0; i < 4; i++)
        {
            // Without a camera, world x and y already are screen pixels from the lower left.
            var p = camera is null ? new Vector2(_corners[i].X, _corners[i].Y) : Flat(camera.WorldToScreenPoint(_corners[i]));
            _screen[i] = ViewMapping.ToWindowPixel(p, _screenHeight);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Rectangle Bounds(RectTransform rect, Ombrix.Engine.UI.Rect r, EngineCamera? camera)
    {
        MapCorners(rect, r, camera);
        // Turning or mirroring can make any corner the extreme one, so all four are compared.
        var min = Vector2.Min(Vector2.Min(_screen[0], _screen[1]), Vector2.Min(_screen[2], _screen[3]));
        var max = Vector2.Max(Vector2.Max(_screen[0], _screen[1]), Vector2.Max(_screen[2], _screen[3]));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Window pixels per canvas unit along the rectangle's width.</summary>
    private float PixelsPerUnit(RectTransform rect, EngineCamera? camera)
    {
        var r = rect.Rect;
        MapCorners(rect, r, camera);
        // Measured along the lower edge, so turning does not change it: 200 units across 300
        // pixels give 1.5, and a font size of 20 becomes 30 pixels. A rectangle without width uses
        // its height, and one with neither uses 1.
        var width = Vector2.Distance(_screen[0], _screen[3]);
        if (r.Width > 0f)
        {
            return width / r.Width;
        }

        var height = Vector2.Distance(_screen[0], _screen[1]);
        return r.Height > 0f ? height / r.Height : 1f;
    }

    /// <summary>Fills a convex outline as a fan from its first point, in the winding the window wants.</summary>
    private static void FillOutline(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        // Mapping can mirror the shape; the window wants counter-clockwise triangles on screen.
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            // Sums to twice the signed area; with y down, a positive total means the points run
            // clockwise on screen.
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        var first = points[0];
        for (var i = 1; i < points.Length - 1; i++)
        {
            if (area > 0f)
            {
                Raylib.DrawTriangle(first, points[i + 1], points[i], color);
            }
            else
            {
                Raylib.DrawTriangle(first, points[i], points[i + 1], color);
            }
        }
    }

    private void FillQuad(Color color)
    {
        // The window wants counter-clockwise triangles as seen on screen; a mirrored
        // rectangle comes the other way round.
        var a = _screen[0];
        var b = _screen[1];
        var c = _screen[2];
        var d = _screen[3];
        // An upright rectangle's corners run clockwise: (0,10), (0,0), (10,0) give 100, so b and d
        // swap. Both triangles keep the diagonal from a to c either way.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, d) = (d, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, d, color);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give zero size rather than a negative one: 0 to 100 against
        // 150 to 200 yields width 0.
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
