/*
 * Checks that MeshWelding.Weld merges repeated vertices into an indexed mesh without changing a
 * triangle, and that it refuses arrays that do not describe whole vertices.
 */
using Ombrix.Desktop.Rendering;

namespace Ombrix.Desktop.Tests;

public class MeshWeldingTests
{
    [Fact]
    public void VerticesWithTheSamePositionAndNormal_AreShared_AndTheTrianglesStayTheSame()
    {
        // A quad as two triangles (six vertices, two of them repeated), and a third triangle that
        // reuses a corner with another normal, as a box's faces do.
        float[] positions = [0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 1, 1, 0, 0, 0, 0, 0, 0, 1, 0, 1, 0];
        float[] normals = [0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0, 0, 1, 0, 0];
        var shared = new List<float>();
        var sharedNormals = new List<float>();
        var indices = new List<ushort>();

        MeshWelding.Weld(positions, normals, shared, sharedNormals, indices);

        // Input vertices 3 and 4 repeat 2 and 1, so they reuse those indices. Vertex 6 has the
        // position of vertex 0 but another normal and gets its own index, 4; nine vertices become
        // seven.
        Assert.Equal([0, 1, 2, 2, 1, 3, 4, 5, 6], indices);
        Assert.Equal(7 * 3, shared.Count);
        for (var v = 0; v < indices.Count; v++)
        {
            // Looking up each index in the welded lists must give back the input vertex at that
            // place.
            Assert.Equal(positions.AsSpan(v * 3, 3).ToArray(), shared.GetRange(indices[v] * 3, 3));
            Assert.Equal(normals.AsSpan(v * 3, 3).ToArray(), sharedNormals.GetRange(indices[v] * 3, 3));
        }
    }

    /// <summary>
    /// The first case has whole triples but two positions for one normal; the second has equal
    /// lengths that do not divide by three.
    /// </summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(4, 4)]
    public void InputThatIsNotWholeVertices_IsRefused(int positionFloats, int normalFloats)
    {
        var e = Assert.Throws<ArgumentException>(() => MeshWelding.Weld(new float[positionFloats], new float[normalFloats], [], [], []));
        Assert.Contains($"not {positionFloats} and {normalFloats}", e.Message);
    }
}
