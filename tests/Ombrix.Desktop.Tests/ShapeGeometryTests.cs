/*
 * Checks the cylinder and sphere meshes by their geometry rather than by stored vertex lists. Each
 * shape test builds into a fresh MeshBuilder, compares the triangle count with a formula, has
 * AssertFacesOutwards check winding and normals, and then measures the vertices against the ideal
 * surface. The other tests cover refused arguments and the builder's vertex limit.
 */
using System.Numerics;
using Ombrix.Desktop.Rendering;

namespace Ombrix.Desktop.Tests;

public class ShapeGeometryTests
{
    /// <summary>
    /// Each slice has two side triangles and, with ends, one more in each cap: 24 slices give 48 +
    /// 48 = 96, and 3 slices give 6 + 6 = 12.
    /// </summary>
    [Theory]
    [InlineData(24, true, 24 * 2 + 24 * 2)]
    [InlineData(12, false, 12 * 2)]
    [InlineData(3, true, 3 * 4)]
    public void CylinderTriangles_FaceOutwards_AndItsVerticesLieOnIt(int slices, bool ends, int triangles)
    {
        var mesh = new MeshBuilder();

        CylinderGeometry.Build(0.5f, 2f, slices, ends, mesh);
        var (positions, normals, indices) = (mesh.Positions, mesh.Normals, mesh.Indices);

        Assert.Equal(triangles * 3, indices.Count);
        AssertFacesOutwards(positions, normals, indices);
        for (var v = 0; v < positions.Count / 3; v++)
        {
            var p = At(positions, v);
            var radial = new Vector2(p.X, p.Z).Length();
            // The base stands at height 0 and is not centred on the origin; both heights are
            // compared exactly.
            Assert.True(p.Y is 0f or 2f, $"vertex {v} at height {p.Y}");
            // Only a capped cylinder may have vertices on the axis, at the centres of its ends.
            Assert.True(MathF.Abs(radial - 0.5f) < 1e-5f || (ends && radial < 1e-6f), $"vertex {v} at {radial} from the axis");
        }
    }

    /// <summary>
    /// With 20 slices, a band that touches a pole has 20 triangles and any other band has 40. Rings
    /// 0 to 12 give 20 + 400 + 20 = 440 triangles; rings 3 to 4 give one band of 40 between two
    /// rings of 20 vertices.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 20 + (10 * 40) + 20, 1 + (11 * 20) + 1)]
    [InlineData(6, 12, (5 * 40) + 20, (6 * 20) + 1)]
    [InlineData(0, 6, 20 + (5 * 40), 1 + (6 * 20))]
    [InlineData(3, 4, 40, 2 * 20)]
    public void SphereTriangles_FaceOutwards_AndItsVerticesLieOnItBetweenTheRings(int from, int to, int triangles, int vertices)
    {
        var mesh = new MeshBuilder();

        SphereGeometry.Build(0.5f, 12, 20, from, to, mesh);
        var (positions, normals, indices) = (mesh.Positions, mesh.Normals, mesh.Indices);

        Assert.Equal(triangles * 3, indices.Count);
        Assert.Equal(vertices, mesh.VertexCount); // a pole is one shared vertex, each ring between has one per slice
        AssertFacesOutwards(positions, normals, indices);
        // Rings are evenly spaced in angle from the bottom pole to the top: at radius 0.5, ring 0
        // lies at -0.5, ring 4 at -0.25, ring 6 at 0 and ring 12 at 0.5.
        var lowest = MathF.Sin((MathF.PI * from / 12) - (MathF.PI / 2f)) * 0.5f;
        var highest = MathF.Sin((MathF.PI * to / 12) - (MathF.PI / 2f)) * 0.5f;
        for (var v = 0; v < positions.Count / 3; v++)
        {
            var p = At(positions, v);
            Assert.Equal(0.5f, p.Length(), 5);
            Assert.InRange(p.Y, lowest - 1e-5f, highest + 1e-5f);
        }
    }

    /// <summary>
    /// The cases are two slices, an empty ring range (6 to 6) and a last ring beyond the 12 there
    /// are.
    /// </summary>
    [Fact]
    public void ShapesWithoutSidesOrRings_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CylinderGeometry.Build(0.5f, 1f, 2, true, new MeshBuilder()));
        Assert.Throws<ArgumentOutOfRangeException>(() => SphereGeometry.Build(0.5f, 12, 20, 6, 6, new MeshBuilder()));
        Assert.Throws<ArgumentOutOfRangeException>(() => SphereGeometry.Build(0.5f, 12, 20, 0, 13, new MeshBuilder()));
    }

    [Fact]
    public void AMeshBeyondSixteenBitIndices_IsRefused()
    {
        var mesh = new MeshBuilder();
        for (var v = 0; v < MeshBuilder.MaxVertices; v++)
        {
            // Only the number of vertices matters here, so they may all coincide.
            mesh.Vertex(Vector3.Zero, Ombrix.Engine.Axis.Y);
        }

        var e = Assert.Throws<InvalidOperationException>(() => mesh.Vertex(Vector3.Zero, Ombrix.Engine.Axis.Y));
        Assert.Contains("16-bit", e.Message);
    }

    // Counter-clockwise seen from outside: each triangle's winding normal points the way its
    // vertices' normals do, so none is culled as a back face while it faces the viewer.
    private static void AssertFacesOutwards(List<float> positions, List<float> normals, List<ushort> indices)
    {
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = At(positions, indices[t]);
            // The cross product's length is twice the triangle's area, so a collapsed triangle is
            // caught before its direction is tested.
            var facing = Vector3.Cross(At(positions, indices[t + 1]) - a, At(positions, indices[t + 2]) - a);
            Assert.True(facing.Length() > 1e-6f, $"triangle {t / 3} is degenerate");
            for (var k = 0; k < 3; k++)
            {
                var normal = At(normals, indices[t + k]);
                // Only the sign counts, since normals on a curved surface lean away from the flat
                // triangle's own.
                Assert.True(Vector3.Dot(facing, normal) > 0f, $"triangle {t / 3} faces against vertex {indices[t + k]}'s normal");
                Assert.Equal(1f, normal.Length(), 5);
            }
        }
    }

    /// <summary>
    /// Values are packed three to a vertex: vertex 2 reads entries 6, 7 and 8.
    /// </summary>
    private static Vector3 At(List<float> values, int vertex) => new(values[vertex * 3], values[(vertex * 3) + 1], values[(vertex * 3) + 2]);
}
