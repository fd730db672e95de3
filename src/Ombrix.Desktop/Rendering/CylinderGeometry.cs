using System.Numerics;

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
    /// <summary>Adds a cylinder of <paramref name="slices"/> sides to <paramref name="mesh"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than three sides, or not a positive radius and height.</exception>
    public static void Build(float radius, float height, int slices, bool ends, MeshBuilder mesh)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);

        // Side: a ring at the base, then one at the top.
        var first = mesh.VertexCount;
        for (var ring = 0; ring < 2; ring++)
        {
            for (var i = 0; i < slices; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / slices);
                mesh.Vertex(new Vector3(radius * sin, ring * height, radius * cos), new Vector3(sin, 0f, cos));
            }
        }

        for (var i = 0; i < slices; i++)
        {
            var next = (i + 1) % slices;
            mesh.Triangle(first + i, first + next, first + slices + next);
            mesh.Triangle(first + i, first + slices + next, first + slices + i);
        }

        if (!ends)
        {
            return;
        }

        // Ends: a centre and a ring of their own, for the flat normal; the base faces down.
        foreach (var (y, up) in (ReadOnlySpan<(float, float)>)[(height, 1f), (0f, -1f)])
        {
            var normal = new Vector3(0f, up, 0f);
            var centre = mesh.Vertex(new Vector3(0f, y, 0f), normal);
            for (var i = 0; i < slices; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / slices);
                mesh.Vertex(new Vector3(radius * sin, y, radius * cos), normal);
            }

            for (var i = 0; i < slices; i++)
            {
                var a = centre + 1 + i;
                var b = centre + 1 + ((i + 1) % slices);
                if (up > 0f)
                {
                    mesh.Triangle(centre, a, b);
                }
                else
                {
                    mesh.Triangle(centre, b, a);
                }
            }
        }
    }
}
