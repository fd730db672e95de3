using System.Numerics;

namespace Zolt.AppCore.Extensions;

public static class MeshExtensions
{
    /// <summary>
    /// The volume enclosed by a closed triangle mesh, in its local units cubed: the sum of the
    /// signed volumes of the tetrahedra from the mean of the indexed positions to each triangle,
    /// made positive. A mesh is given as its vertex positions and its triangle index list (three
    /// entries per triangle); one without triangles has volume 0.
    /// </summary>
    public static float VolumeOfMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length < 3)
        {
            return 0f;
        }

        // Each index entry counts once, so a vertex shared by several triangles weighs more.
        var sum = Vector3.Zero;
        foreach (var index in triangles)
        {
            sum += vertices[index];
        }

        var origin = sum / triangles.Length;
        var volume = 0f;
        for (var k = 0; k + 2 < triangles.Length; k += 3)
        {
            var a = vertices[triangles[k]] - origin;
            var b = vertices[triangles[k + 1]] - origin;
            var c = vertices[triangles[k + 2]] - origin;
            volume += Vector3.Dot(c, Vector3.Cross(a, b)) / 6f;
        }

        return MathF.Abs(volume);
    }
}
