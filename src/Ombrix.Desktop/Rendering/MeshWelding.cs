namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Turns a mesh that lists three vertices per triangle into shared vertices and an index list,
/// with the same triangles in the same order. The window library builds its spheres and
/// cylinders unshared; shared, each vertex goes through the vertex shader once instead of for
/// every triangle that meets at it (up to six times), which is work a software rasteriser does
/// on the drawing thread.
/// </summary>
internal static class MeshWelding
{
    /// <summary>
    /// Welds vertices that have the same position and normal (three floats each per vertex);
    /// <paramref name="positions"/> and <paramref name="normals"/> receive the shared ones and
    /// <paramref name="indices"/> one entry per input vertex.
    /// </summary>
    /// <exception cref="ArgumentException">The two inputs differ in length, are not whole vertices, or weld to more vertices than 16-bit indices reach.</exception>
    public static void Weld(ReadOnlySpan<float> sourcePositions, ReadOnlySpan<float> sourceNormals, List<float> positions, List<float> normals, List<ushort> indices)
    {
        if (sourcePositions.Length != sourceNormals.Length || sourcePositions.Length % 3 != 0)
        {
            throw new ArgumentException($"a mesh to weld needs three position and three normal floats per vertex, not {sourcePositions.Length} and {sourceNormals.Length}");
        }

        var seen = new Dictionary<(float, float, float, float, float, float), ushort>();
        for (var v = 0; v < sourcePositions.Length; v += 3)
        {
            var key = (sourcePositions[v], sourcePositions[v + 1], sourcePositions[v + 2], sourceNormals[v], sourceNormals[v + 1], sourceNormals[v + 2]);
            if (!seen.TryGetValue(key, out var index))
            {
                if (seen.Count > ushort.MaxValue)
                {
                    throw new ArgumentException($"a welded mesh can have at most {ushort.MaxValue + 1} vertices");
                }

                index = (ushort)seen.Count;
                seen.Add(key, index);
                positions.Add(key.Item1);
                positions.Add(key.Item2);
                positions.Add(key.Item3);
                normals.Add(key.Item4);
                normals.Add(key.Item5);
                normals.Add(key.Item6);
            }

            indices.Add(index);
        }
    }
}
