using System.Numerics;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>
/// The one place where the world's left-handed frame (x right, y up, z forward) meets the backend's
/// right-handed one (Raylib/OpenGL: x right, y up, z toward the viewer). The two differ by a mirror of z:
/// every point, direction and matrix handed to the backend goes through here, and nowhere else negates z.
/// </summary>
/// <remarks>
/// A mirror turns clockwise triangles into counter-clockwise ones, which is what OpenGL takes as front:
/// engine meshes (front = the side <c>cross(b - a, c - a)</c> points to) are uploaded with z negated and
/// two indices of each triangle swapped. Model files are right-handed already; they are turned half a
/// turn about y instead of mirrored, so their +z front meets the object's forward and their winding stays.
/// Matrices here are System.Numerics row-vector ones; <see cref="ToBackend"/> transposes them
/// into Raylib's column-vector layout.
/// </remarks>
internal static class BackendFrame
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A world point or direction in backend coordinates.</summary>
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine-mesh vertex position or normal as uploaded.</summary>
    public static Vector3 MeshVertex(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Whether uploaded triangles get two indices swapped (they do: the mirror flips winding).</summary>
    public const bool SwapWinding = true;

    /// <summary>Model matrix for an uploaded engine mesh placed by <paramref name="localToWorld"/>.</summary>
    public static Matrix4x4 MeshModel(in Matrix4x4 localToWorld) => ToBackend(MirrorZ * localToWorld * MirrorZ);

    /// <summary>Model matrix for a model file placed by <paramref name="localToWorld"/>.</summary>
    public static Matrix4x4 FileModel(in Matrix4x4 localToWorld) => ToBackend(MirrorX * localToWorld * MirrorZ);

    /// <summary>View matrix (world to eye) from a camera's world-to-camera matrix.</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => ToBackend(MirrorZ * worldToCamera * MirrorZ);

    /// <summary>Row-vector System.Numerics matrix to Raylib's layout.</summary>
    public static Matrix4x4 ToBackend(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
