using System.Numerics;

namespace Motorcade.Engine.Rendering;

/// <summary>The built-in shapes.</summary>
public enum PrimitiveShape
{
    /// <summary>No built-in shape (a mesh set by hand or loaded from a file).</summary>
    None,
    /// <summary>A cube.</summary>
    Cube,
    /// <summary>A sphere.</summary>
    Sphere,
    /// <summary>A cylinder standing on the y axis.</summary>
    Cylinder,
    /// <summary>A cone, apex up.</summary>
    Cone,
    /// <summary>A flat square facing +y.</summary>
    Plane,
    /// <summary>A capsule standing on the y axis.</summary>
    Capsule,
    /// <summary>A flat square facing -z (toward a camera looking along +z).</summary>
    Quad,
}

/// <summary>
/// The built-in shapes, made once and shared. Each fits the cube from -0.5 to 0.5 on every axis (the plane and
/// quad are 1 x 1); scale the object to size them. Low polygon counts suit the game's flat-shaded look.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments around round shapes.</summary>
    public const int RoundSegments = 16;

    /// <summary>Rings from pole to pole of the sphere.</summary>
    public const int SphereRings = 10;

    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere());
    private static readonly Lazy<Mesh> CylinderMesh = new(BuildCylinder);
    private static readonly Lazy<Mesh> ConeMesh = new(BuildCone);
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> CapsuleMesh = new(BuildCapsule);
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);

    /// <summary>The shared mesh of a shape (null for <see cref="PrimitiveShape.None"/>).</summary>
    public static Mesh? Get(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => CubeMesh.Value,
        PrimitiveShape.Sphere => SphereMesh.Value,
        PrimitiveShape.Cylinder => CylinderMesh.Value,
        PrimitiveShape.Cone => ConeMesh.Value,
        PrimitiveShape.Plane => PlaneMesh.Value,
        PrimitiveShape.Capsule => CapsuleMesh.Value,
        PrimitiveShape.Quad => QuadMesh.Value,
        _ => null,
    };

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p);
            N.Add(Vector3.Normalize(n));
            T.Add(uv);
            return P.Count - 1;
        }

        /// <summary>Adds a triangle, ordering it so its front faces along <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        /// <summary>Adds a quad a-b-c-d (in order around its edge) as two triangles facing <paramref name="outward"/>.</summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        public Mesh Build(string name) => new(name, P.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    private static Mesh BuildCube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3, n);
        }
        return b.Build("Cube");
    }

    private static Mesh BuildPlane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        // Picture top toward +z, left toward -x, as seen from above.
        int i0 = b.Add(new(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        int i1 = b.Add(new(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        int i2 = b.Add(new(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        int i3 = b.Add(new(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3, n);
        return b.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int i1 = b.Add(new(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int i2 = b.Add(new(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int i3 = b.Add(new(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3, n);
        return b.Build("Quad");
    }

    private static Vector3 Around(int i, int segments, float radius, float y)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>A UV sphere of radius 0.5, optionally stretched into a capsule body of <paramref name="bodyHalf"/>.</summary>
    private static Mesh BuildSphere(float radius = 0.5f, float bodyHalf = 0f, string name = "Sphere")
    {
        var b = new Builder();
        int seg = RoundSegments, rings = SphereRings;
        // Rings from the north pole down; the equator is duplicated when there is a body between the halves.
        var ringY = new List<(float phi, float yOffset)>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            if (bodyHalf > 0 && r == rings / 2)
            {
                ringY.Add((phi, bodyHalf));
                ringY.Add((phi, -bodyHalf));
                continue;
            }
            ringY.Add((phi, phi < MathF.PI / 2 ? bodyHalf : -bodyHalf));
        }
        var index = new int[ringY.Count, seg + 1];
        float total = 2 * (radius + bodyHalf);
        for (int r = 0; r < ringY.Count; r++)
        {
            var (phi, yo) = ringY[r];
            float y = MathF.Cos(phi) * radius, ring = MathF.Sin(phi) * radius;
            for (int s = 0; s <= seg; s++)
            {
                var dir = Around(s, seg, 1f, 0f) * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                var p = Around(s, seg, ring, y + yo);
                index[r, s] = b.Add(p, dir, new Vector2(s / (float)seg, (radius + bodyHalf - p.Y) / total));
            }
        }
        for (int r = 0; r < ringY.Count - 1; r++)
            for (int s = 0; s < seg; s++)
            {
                int a = index[r, s], c = index[r, s + 1], d = index[r + 1, s + 1], e = index[r + 1, s];
                var mid = (b.P[a] + b.P[c] + b.P[d] + b.P[e]) * 0.25f;
                var outward = mid - new Vector3(0, Math.Clamp(mid.Y, -bodyHalf, bodyHalf), 0);
                if (r == 0) b.Tri(a, d, e, outward);
                else if (r == ringY.Count - 2) b.Tri(a, c, d, outward);
                else b.Quad(a, c, d, e, outward);
            }
        return b.Build(name);
    }

    private static Mesh BuildCapsule() => BuildSphere(0.25f, 0.25f, "Capsule");

    private static void Cap(Builder b, float y, float radius, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.P.Count;
        for (int s = 0; s <= RoundSegments; s++)
        {
            var p = Around(s, RoundSegments, radius, y);
            b.Add(p, n, new Vector2(0.5f + p.X, 0.5f - p.Z));
        }
        for (int s = 0; s < RoundSegments; s++) b.Tri(centre, first + s, first + s + 1, n);
    }

    private static Mesh BuildCylinder()
    {
        var b = new Builder();
        int seg = RoundSegments;
        int first = b.P.Count;
        for (int s = 0; s <= seg; s++)
        {
            var n = Around(s, seg, 1f, 0f);
            b.Add(Around(s, seg, 0.5f, 0.5f), n, new Vector2(s / (float)seg, 0));
            b.Add(Around(s, seg, 0.5f, -0.5f), n, new Vector2(s / (float)seg, 1));
        }
        for (int s = 0; s < seg; s++)
        {
            int top = first + 2 * s, bottom = top + 1;
            var outward = Around(s, seg, 1f, 0f) + Around(s + 1, seg, 1f, 0f);
            b.Quad(top, top + 2, bottom + 2, bottom, outward);
        }
        Cap(b, 0.5f, 0.5f, Vector3.UnitY);
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    private static Mesh BuildCone()
    {
        var b = new Builder();
        int seg = RoundSegments;
        // Side normals lean up by the slope: radius 0.5 over height 1.
        for (int s = 0; s < seg; s++)
        {
            var dirA = Around(s, seg, 1f, 0f);
            var dirB = Around(s + 1, seg, 1f, 0f);
            var mid = Vector3.Normalize(dirA + dirB);
            int apex = b.Add(new Vector3(0, 0.5f, 0), mid + Vector3.UnitY * 0.5f, new Vector2((s + 0.5f) / seg, 0));
            int a = b.Add(Around(s, seg, 0.5f, -0.5f), dirA + Vector3.UnitY * 0.5f, new Vector2(s / (float)seg, 1));
            int c = b.Add(Around(s + 1, seg, 0.5f, -0.5f), dirB + Vector3.UnitY * 0.5f, new Vector2((s + 1f) / seg, 1));
            b.Tri(apex, a, c, mid);
        }
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY);
        return b.Build("Cone");
    }
}
