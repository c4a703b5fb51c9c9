using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// The shape of an object, drawn by the <see cref="MeshRenderer"/> beside it: a mesh set in code, else a
/// built-in shape, else a model file (OBJ, glTF/GLB) named by <see cref="MeshPath"/> and read through
/// <see cref="MeshFiles"/> when first drawn.
/// </summary>
public sealed class MeshFilter : Component
{
    /// <summary>A built-in shape, used when <see cref="Mesh"/> is not set.</summary>
    public PrimitiveShape Shape = PrimitiveShape.Cube;

    /// <summary>A mesh made in code; shared, not copied, by copies of the object.</summary>
    public Mesh? Mesh;

    /// <summary>A model file by asset path, used when neither <see cref="Mesh"/> nor <see cref="Shape"/> is set.</summary>
    public string? MeshPath;

    /// <summary>The mesh to draw from <see cref="Mesh"/> or <see cref="Shape"/>, or null when it comes from a file.</summary>
    public Mesh? ResolvedMesh => Mesh ?? PrimitiveMeshes.Get(Shape);
}
