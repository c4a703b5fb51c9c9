/*
 * Checks the built-in primitive meshes and the validation and bounds of Mesh. Shapes feeds each
 * real primitive to one theory that tests size, normals and winding, so a failure names the shape.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;

namespace Motorcade.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// None is filtered out because the theory dereferences the mesh it gets for each shape.
    /// </summary>
    public static IEnumerable<object[]> Shapes() =>
        Enum.GetValues<PrimitiveShape>().Where(s => s != PrimitiveShape.None).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_fit_the_unit_cube_and_every_triangle_faces_out(PrimitiveShape shape)
    {
        var mesh = PrimitiveMeshes.Get(shape)!;

        Assert.Same(mesh, PrimitiveMeshes.Get(shape));
        // Half a unit either side of the origin, with a little slack for rounding in curved
        // shapes.
        foreach (var p in mesh.Positions)
            Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{shape}: {p}");
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Positions[t[i]], b = mesh.Positions[t[i + 1]], c = mesh.Positions[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area, such as one with two corners in the same place, has
            // no usable facing, and its near-zero cross product would fail the test below.
            if (face.LengthSquared() < 1e-12f) continue;
            // The front (cross of the edges) agrees with the vertex normals: the drawn side is the outside.
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // Only the sign matters, so neither the face vector nor the summed normal needs unit
            // length.
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void A_mesh_with_bad_indices_or_mismatched_arrays_is_refused_with_its_name()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uv = new Vector2[3];

        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var badIndex = Assert.Throws<ArgumentException>(() => new Mesh("tri", p, n, uv, new[] { 0, 1, 3 }));
        // Two normals for three positions.
        var badCount = Assert.Throws<ArgumentException>(() => new Mesh("tri", p, n[..2], uv, new[] { 0, 1, 2 }));

        Assert.Contains("'tri'", badIndex.Message);
        Assert.Contains("'tri'", badCount.Message);
    }

    [Fact]
    public void Bounds_surround_the_vertices()
    {
        var cube = PrimitiveMeshes.Get(PrimitiveShape.Cube)!;

        Assert.Equal(Vector3.Zero, cube.BoundsCenter);
        Assert.Equal(new Vector3(0.5f), cube.BoundsExtents);
        // The distance from the centre to a corner: the square root of 3 * 0.5 * 0.5, about 0.866.
        Assert.Equal(MathF.Sqrt(0.75f), cube.BoundsRadius, 4);
    }
}
