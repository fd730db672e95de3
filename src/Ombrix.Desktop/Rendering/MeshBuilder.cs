using System.Numerics;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// A mesh being made on the CPU: shared vertices (a position and a normal each, three floats of
/// each) and triangles as 16-bit indices into them, which is how the window library uploads
/// indexed meshes.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>The most vertices a mesh holds: its indices are 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public List<float> Positions { get; } = [];

    public List<float> Normals { get; } = [];

    public List<ushort> Indices { get; } = [];

    public int VertexCount => Positions.Count / 3;

    /// <summary>Adds a vertex and returns its index.</summary>
    /// <exception cref="InvalidOperationException">The mesh already has as many vertices as 16-bit indices reach.</exception>
    public int Vertex(Vector3 position, Vector3 normal)
    {
        if (VertexCount == MaxVertices)
        {
            throw new InvalidOperationException($"a mesh holds at most {MaxVertices} vertices, which 16-bit indices reach");
        }

        Positions.Add(position.X);
        Positions.Add(position.Y);
        Positions.Add(position.Z);
        Normals.Add(normal.X);
        Normals.Add(normal.Y);
        Normals.Add(normal.Z);
        return VertexCount - 1;
    }

    /// <summary>Adds a triangle of three vertices, counter-clockwise seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }
}
