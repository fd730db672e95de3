using System.Numerics;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// A sphere, or the band of it between two latitudes, round the y axis, as shared vertices and
/// counter-clockwise triangles facing outwards, with smooth normals. A pole is a fan of
/// triangles round one vertex, so no triangle is degenerate; a capsule's ends are half spheres,
/// since the halves inside its body are never seen, and a software rasteriser sets up every
/// triangle it is given on the drawing thread.
/// </summary>
internal static class SphereGeometry
{
    /// <summary>
    /// Adds to <paramref name="mesh"/> the part of a sphere of <paramref name="radius"/> between latitudes
    /// <paramref name="fromRing"/> and <paramref name="toRing"/>, counted in rings of
    /// 180° / <paramref name="rings"/> from the south pole (0 to <paramref name="rings"/> is the whole sphere).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than two rings or three slices, an empty or reversed band, or not a positive radius.</exception>
    public static void Build(float radius, int rings, int slices, int fromRing, int toRing, MeshBuilder mesh)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegative(fromRing);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(toRing, rings);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(toRing, fromRing);

        // One vertex at a pole, a ring of them at every other latitude.
        var ringStart = new int[toRing - fromRing + 1];
        for (var ring = fromRing; ring <= toRing; ring++)
        {
            ringStart[ring - fromRing] = mesh.VertexCount;
            var (sinLat, cosLat) = MathF.SinCos((MathF.PI * ring / rings) - (MathF.PI / 2f));
            var count = ring == 0 || ring == rings ? 1 : slices;
            for (var i = 0; i < count; i++)
            {
                var (sin, cos) = count == 1 ? (0f, 0f) : MathF.SinCos(MathF.Tau * i / slices);
                var n = new Vector3(cosLat * sin, count == 1 ? MathF.Sign(sinLat) : sinLat, cosLat * cos);
                mesh.Vertex(radius * n, n);
            }
        }

        for (var ring = fromRing; ring < toRing; ring++)
        {
            var lower = ringStart[ring - fromRing];
            var upper = ringStart[ring + 1 - fromRing];
            for (var i = 0; i < slices; i++)
            {
                var next = (i + 1) % slices;
                if (ring == 0)
                {
                    mesh.Triangle(lower, upper + next, upper + i);
                }
                else if (ring + 1 == rings)
                {
                    mesh.Triangle(lower + i, lower + next, upper);
                }
                else
                {
                    mesh.Triangle(lower + i, lower + next, upper + next);
                    mesh.Triangle(lower + i, upper + next, upper + i);
                }
            }
        }
    }
}
