using System.Numerics;
using Ombrix.Desktop.Rendering;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop.Tests;

/// <summary>Round UI shapes are drawn through their transforms, so turned ones are drawn turned.</summary>
public class ShapeOutlineTests
{
    [Fact]
    public void RoundedRectangle_WithAFullRadius_IsACapsuleWithinItsRectangle_GoingCounterClockwise()
    {
        var rect = new Rect(-10f, -40f, 20f, 80f);
        var points = new Vector2[ShapeOutline.MaxPoints];

        var count = ShapeOutline.RoundedRectangle(rect, 1000f, points);

        Assert.Equal(4 * ShapeOutline.CornerPoints, count);
        Assert.All(points[..count], p => Assert.True(rect.Contains(p + (Vector2.Normalize(rect.Center - p) * 1e-3f)), $"{p} lies outside"));
        Assert.Contains(points[..count], p => MathF.Abs(p.Y - 40f) < 1e-3f);
        Assert.Contains(points[..count], p => MathF.Abs(p.X - 10f) < 1e-3f);
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            area += (points[i].X * points[(i + 1) % count].Y) - (points[(i + 1) % count].X * points[i].Y);
        }

        // A capsule 20 wide and 80 long: a 20 × 60 box and a circle of radius 10.
        Assert.InRange(area * 0.5f, (1200f + (MathF.PI * 100f)) * 0.98f, 1200f + (MathF.PI * 100f));
    }
}
