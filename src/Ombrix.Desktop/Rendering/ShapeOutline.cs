using System.Numerics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Outlines of the UI's round shapes in a rectangle's own (local) coordinates, so that mapping
/// the points through the rectangle's transform draws them turned, scaled and mirrored with it:
/// a rounded segment turned by 45 degrees is a turned capsule, not the upright box around it.
/// Points go once round the shape, counter-clockwise with y up.
/// </summary>
internal static class ShapeOutline
{
    /// <summary>Points on each rounded corner's quarter circle (both ends included).</summary>
    public const int CornerPoints = 9;

    /// <summary>Points round an ellipse.</summary>
    public const int EllipsePoints = 48;

    /// <summary>Room for the longest outline.</summary>
    public const int MaxPoints = EllipsePoints;

    /// <summary>
    /// The outline of <paramref name="rect"/> with corners rounded by <paramref name="radius"/>
    /// (clamped to half the shorter side, so a full radius gives a capsule); returns the number
    /// of points written, <c>4 × <see cref="CornerPoints"/></c>.
    /// </summary>
    public static int RoundedRectangle(Rect rect, float radius, Span<Vector2> points)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var count = 0;

        // Corner centres from the lower right, counter-clockwise, each with its arc's start angle.
        ReadOnlySpan<Vector2> centres =
        [
            new(rect.X + rect.Width - r, rect.Y + r),
            new(rect.X + rect.Width - r, rect.Y + rect.Height - r),
            new(rect.X + r, rect.Y + rect.Height - r),
            new(rect.X + r, rect.Y + r),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = (corner - 1) * MathF.PI * 0.5f;
            for (var i = 0; i < CornerPoints; i++)
            {
                var angle = start + (MathF.PI * 0.5f * i / (CornerPoints - 1));
                points[count++] = centres[corner] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            }
        }

        return count;
    }

    /// <summary>
    /// The outline of a round shape over <paramref name="r"/> (the rectangle's local coordinates)
    /// in window pixels (origin top left), through the rectangle's transform and, for a camera
    /// canvas, its camera; written into <paramref name="points"/>, of which the filled part is returned.
    /// </summary>
    public static ReadOnlySpan<Vector2> InWindow(ImageShape shape, float cornerRadius, RectTransform rect, Rect r, Camera? camera, float screenHeight, Span<Vector2> points)
    {
        var count = shape == ImageShape.Circle ? Ellipse(r, points) : RoundedRectangle(r, cornerRadius, points);
        var m = rect.LocalToWorldMatrix;
        for (var i = 0; i < count; i++)
        {
            var world = Vector3.Transform(new Vector3(points[i], 0f), m);
            Vector2 screen;
            if (camera is null)
            {
                screen = new Vector2(world.X, world.Y);
            }
            else
            {
                var projected = camera.WorldToScreenPoint(world);
                screen = new Vector2(projected.X, projected.Y);
            }

            points[i] = ViewMapping.ToWindowPixel(screen, screenHeight);
        }

        return points[..count];
    }

    /// <summary>The ellipse inside <paramref name="rect"/>; returns the number of points written.</summary>
    public static int Ellipse(Rect rect, Span<Vector2> points)
    {
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        for (var i = 0; i < EllipsePoints; i++)
        {
            var angle = MathF.PI * 2f * i / EllipsePoints;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half);
        }

        return EllipsePoints;
    }
}
