namespace Ombrix.Desktop.Rendering;

/// <summary>
/// A cylinder standing on its base (y from 0 to its height, round the y axis) as shared
/// vertices and counter-clockwise triangles: one band of side faces with normals pointing away
/// from the axis, and, when asked, a flat disc at each end. The window library's cylinder cuts
/// the side into eight bands that all lie in the same faces, which is eight times the triangles
/// a software rasteriser sets up for the same picture; a capsule's body needs no end discs at
/// all, since its round ends cover them.
/// </summary>
internal static class CylinderGeometry
{
    /// <summary>Fills the three lists (three floats per vertex, three indices per triangle) with a cylinder of <paramref name="slices"/> sides.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than three sides, or not a positive radius and height.</exception>
    public static void Build(float radius, float height, int slices, bool ends, List<float> positions, List<float> normals, List<ushort> indices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);

        // Side: a ring at the base, then one at the top.
        var first = positions.Count / 3;
        for (var ring = 0; ring < 2; ring++)
        {
            for (var i = 0; i < slices; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / slices);
                Add(positions, normals, radius * sin, ring * height, radius * cos, sin, 0f, cos);
            }
        }

        for (var i = 0; i < slices; i++)
        {
            var next = (i + 1) % slices;
            AddTriangle(indices, first + i, first + next, first + slices + next);
            AddTriangle(indices, first + i, first + slices + next, first + slices + i);
        }

        if (!ends)
        {
            return;
        }

        // Ends: a centre and a ring of their own, for the flat normal; the base faces down.
        foreach (var (y, up) in (ReadOnlySpan<(float, float)>)[(height, 1f), (0f, -1f)])
        {
            var centre = positions.Count / 3;
            Add(positions, normals, 0f, y, 0f, 0f, up, 0f);
            for (var i = 0; i < slices; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / slices);
                Add(positions, normals, radius * sin, y, radius * cos, 0f, up, 0f);
            }

            for (var i = 0; i < slices; i++)
            {
                var a = centre + 1 + i;
                var b = centre + 1 + ((i + 1) % slices);
                if (up > 0f)
                {
                    AddTriangle(indices, centre, a, b);
                }
                else
                {
                    AddTriangle(indices, centre, b, a);
                }
            }
        }

        if (positions.Count / 3 > ushort.MaxValue + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(slices), slices, "a cylinder of this many sides has more vertices than 16-bit indices reach");
        }
    }

    private static void Add(List<float> positions, List<float> normals, float x, float y, float z, float nx, float ny, float nz)
    {
        positions.Add(x);
        positions.Add(y);
        positions.Add(z);
        normals.Add(nx);
        normals.Add(ny);
        normals.Add(nz);
    }

    private static void AddTriangle(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
