/*
 * Builds cylinders of radius 0.5 and height 2 through CylinderGeometry.Build and checks the flat
 * lists it fills. The index list is walked three at a time to compare each triangle's winding with
 * its vertices' normals, then the position list is walked to check that the points lie on the
 * cylinder. A separate test covers a slice count that is refused.
 */
using System.Numerics;
using Ombrix.Desktop.Rendering;

namespace Ombrix.Desktop.Tests;

public class CylinderGeometryTests
{
    /// <summary>
    /// The side takes two triangles per slice and the two ends together two more: 24 slices with
    /// ends give 48 + 48 = 96, 12 without ends give 24, and 3 with ends give 12.
    /// </summary>
    [Theory]
    [InlineData(24, true, 24 * 2 + 24 * 2)]
    [InlineData(12, false, 12 * 2)]
    [InlineData(3, true, 3 * 4)]
    public void EveryTriangle_FacesAwayFromTheAxis_AlongItsVertexNormals(int slices, bool ends, int triangles)
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var indices = new List<ushort>();

        CylinderGeometry.Build(0.5f, 2f, slices, ends, positions, normals, indices);

        Assert.Equal(triangles * 3, indices.Count);
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = At(positions, indices[t]);
            var b = At(positions, indices[t + 1]);
            var c = At(positions, indices[t + 2]);

            // Counter-clockwise seen from outside: the winding's normal points the way the vertices' normals do.
            var facing = Vector3.Cross(b - a, c - a);
            // A triangle with no area has a zero cross product, which would say nothing about its
            // direction, so it is ruled out before the dot products.
            Assert.True(facing.Length() > 1e-6f, $"triangle {t / 3} is degenerate");
            for (var k = 0; k < 3; k++)
            {
                var normal = At(normals, indices[t + k]);
                Assert.True(Vector3.Dot(facing, normal) > 0f, $"triangle {t / 3} faces against vertex {indices[t + k]}'s normal");
                Assert.Equal(1f, normal.Length(), 5);
            }
        }

        // Every vertex lies on the cylinder: on the side at the radius, or on an end disc.
        for (var v = 0; v < positions.Count / 3; v++)
        {
            var p = At(positions, v);
            var radial = new Vector2(p.X, p.Z).Length();
            Assert.True(p.Y is 0f or 2f, $"vertex {v} at height {p.Y}");
            // A radial distance of zero is accepted only when ends were asked for, since an end
            // disc may have a vertex on the axis.
            Assert.True(MathF.Abs(radial - 0.5f) < 1e-5f || (ends && radial < 1e-6f), $"vertex {v} at {radial} from the axis");
        }
    }

    [Fact]
    public void TooFewSides_AreRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CylinderGeometry.Build(0.5f, 1f, 2, true, [], [], []));

    /// <summary>
    /// Three consecutive floats make one vector, so vertex 2 reads elements 6, 7 and 8.
    /// </summary>
    private static Vector3 At(List<float> values, int vertex) => new(values[vertex * 3], values[vertex * 3 + 1], values[vertex * 3 + 2]);
}
