using System.Numerics;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Triangles in an object's local frame (left-handed, like the world): positions, normals, texture
/// coordinates and optional vertex colours. A triangle's front is the side its normal
/// <c>cross(b - a, c - a)</c> points to (clockwise seen from the front in this frame). At most 65 535
/// vertices, the backend's index size.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh can hold.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Creates a mesh; arrays are taken as they are (not copied).</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles, Vector4[]? colors = null)
    {
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices} are allowed.");
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors != null && colors.Length != positions.Length))
            throw new ArgumentException($"Mesh '{name}': normals, texture coordinates and colours must match the {positions.Length} positions.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': the triangle list length {triangles.Length} is not a multiple of 3.");
        foreach (var i in triangles)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is outside the {positions.Length} vertices.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Triangles = triangles;
        Colors = colors;
        ComputeBounds();
    }

    /// <summary>Name for messages.</summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals (unit length).</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates ((0, 0) top-left of the picture).</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Optional vertex colours (multiplied with the material colour).</summary>
    public Vector4[]? Colors { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; }

    /// <summary>Centre of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Half size of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsExtents { get; private set; }

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> holding every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Backend slot (GPU buffers), owned by the render pipeline.</summary>
    internal object? Backend { get; set; }

    private void ComputeBounds()
    {
        if (Positions.Length == 0) return;
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsCenter = (min + max) * 0.5f;
        BoundsExtents = (max - min) * 0.5f;
        float r2 = 0f;
        foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }

    /// <inheritdoc/>
    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
