using System.Numerics;
using Motorcade.Engine.Mathematics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Motorcade.Engine.Mathematics.Color;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>
/// Draws camera-facing geometry through Raylib's immediate batch: line ribbons, particle billboards and
/// decal quads. Corners are worked out in the world frame and handed over through <see cref="BackendFrame"/>.
/// </summary>
internal sealed class BillboardDrawer
{
    private readonly GpuResources _gpu;
    private Vector3 _eye, _camForward, _camRight, _camUp;
    private bool _orthographic;
    private uint _textureId;

    public BillboardDrawer(GpuResources gpu) => _gpu = gpu;

    /// <summary>Quads drawn since the count was last set to zero.</summary>
    public int Quads;

    public void BeginCamera(Camera camera)
    {
        var t = camera.Transform;
        _eye = t.Position;
        _camForward = t.Forward;
        _camRight = t.Right;
        _camUp = t.Up;
        _orthographic = camera.Orthographic;
    }

    public void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        int segments = line.Loop ? n : n - 1;
        float total = 0f;
        if (line.TileTexture)
            for (int i = 0; i < segments; i++) total += Vector3.Distance(line.GetWorldPosition(i), line.GetWorldPosition((i + 1) % n));
        var mat = line.SharedMaterial;
        SetTexture(mat);
        var st = mat?.MainTextureTransform ?? new Vector4(1, 1, 0, 0);
        float along = 0f;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition(j);
            float len = Vector3.Distance(a, b);
            if (len < 1e-6f) continue;
            float ta = segments == 0 ? 0 : i / (float)segments, tb = (i + 1) / (float)segments;
            var sa = Side(line, i, n, a) * (line.WidthAt(ta) * 0.5f);
            var sb = Side(line, j, n, b) * (line.WidthAt(tb) * 0.5f);
            float ua, ub;
            if (line.TileTexture) { ua = along; ub = along + len; along = ub; }
            else { ua = ta; ub = tb; }
            ua = ua * st.X + st.Z;
            ub = ub * st.X + st.Z;
            var ca = BackendColor.From(line.ColorAt(ta));
            var cb = BackendColor.From(line.ColorAt(tb));
            Quad(a - sa, a + sa, b + sb, b - sb, ca, ca, cb, cb, new Vector2(ua, st.W + st.Y), new Vector2(ua, st.W), new Vector2(ub, st.W), new Vector2(ub, st.W + st.Y));
        }
    }

    public void DrawParticles(ParticleSystem system)
    {
        // A particle without a picture of its own is a soft round puff, not a hard-edged square.
        var picture = system.SharedMaterial?.MainTexture;
        _textureId = picture == null ? _gpu.SoftDisc.Id : _gpu.TextureOf(picture).Id;
        foreach (ref readonly var p in system.Particles)
        {
            var centre = system.ToWorld(p.Position);
            float half = system.SizeOf(p) * 0.5f;
            var r = _camRight * half;
            var u = _camUp * half;
            var c = BackendColor.From(system.ColorOf(p));
            Quad(centre - r - u, centre - r + u, centre + r + u, centre + r - u, c, c, c, c, new(0, 1), new(0, 0), new(1, 0), new(1, 1));
        }
    }

    public void DrawDecal(DecalProjector decal)
    {
        var t = decal.Transform;
        var s = t.LossyScale;
        var centre = t.Position - t.Forward * decal.SurfaceOffset;
        var r = t.Right * (decal.Width * s.X * 0.5f);
        var u = t.Up * (decal.Height * s.Y * 0.5f);
        var mat = decal.Material;
        SetTexture(mat);
        var st = mat?.MainTextureTransform ?? new Vector4(1, 1, 0, 0);
        var c = BackendColor.From(decal.DrawColor);
        Vector2 Uv(float x, float y) => new(x * st.X + st.Z, y * st.Y + st.W);
        Quad(centre - r - u, centre - r + u, centre + r + u, centre + r - u, c, c, c, c, Uv(0, 1), Uv(0, 0), Uv(1, 0), Uv(1, 1));
    }

    /// <summary>
    /// One small quad straight ahead of a camera at the origin looking along +z, with the picture a particle
    /// system (a soft puff when <paramref name="puffWithoutPicture"/> and it has none), line or decal draws with.
    /// </summary>
    public void DrawSample(Texture? picture, bool puffWithoutPicture)
    {
        _textureId = picture == null && puffWithoutPicture ? _gpu.SoftDisc.Id : _gpu.TextureOf(picture).Id;
        var c = new RlColor(255, 255, 255, 255);
        var centre = new Vector3(0f, 0f, 5f);
        var r = new Vector3(SampleHalfSize, 0f, 0f);
        var u = new Vector3(0f, SampleHalfSize, 0f);
        Quad(centre - r - u, centre - r + u, centre + r + u, centre + r - u, c, c, c, c, new(0, 1), new(0, 0), new(1, 0), new(1, 1));
    }

    /// <summary>Half the side of <see cref="DrawSample"/>'s quad, in the units of the warm-up's view.</summary>
    public const float SampleHalfSize = 0.02f;

    /// <summary>The unit vector across the ribbon at point <paramref name="i"/>, facing the camera.</summary>
    private Vector3 Side(LineRenderer line, int i, int n, Vector3 p)
    {
        var prev = line.GetWorldPosition(Math.Max(0, i - 1));
        var next = line.GetWorldPosition(Math.Min(n - 1, i + 1));
        var tangent = next - prev;
        if (tangent.LengthSquared() < 1e-12f) tangent = _camRight;
        var toEye = _orthographic ? -_camForward : _eye - p;
        var side = Vector3.Cross(tangent, toEye);
        if (side.LengthSquared() < 1e-12f) side = _camUp;
        return Vector3.Normalize(side);
    }

    private void SetTexture(Material? mat) => _textureId = _gpu.TextureOf(mat?.MainTexture).Id;

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
    {
        Quads++;
        Rlgl.CheckRenderBatchLimit(4);
        // Begin before SetTexture: a change of mode in Begin resets the batch's texture to the default.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_textureId);
        Vertex(a, ca, ta); Vertex(b, cb, tb); Vertex(c, cc, tc); Vertex(d, cd, td);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, RlColor c, Vector2 uv)
    {
        var q = BackendFrame.Point(p);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }
}
