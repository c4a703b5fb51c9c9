using System.Numerics;
using System.Runtime.InteropServices;
using Motorcade.Engine.Diagnostics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>GPU copy of an engine mesh.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    /// <summary>True when every vertex colour is fully opaque (or there are none).</summary>
    public bool Solid;
}

/// <summary>GPU copy of a texture; <see cref="Failed"/> when it could not be decoded (drawn white).</summary>
internal sealed class GpuTexture
{
    public RlTexture Texture;
    public bool Failed;
    /// <summary>True when every pixel is fully opaque.</summary>
    public bool Solid;
}

/// <summary>A loaded model file, or a failed one (drawn as nothing).</summary>
internal sealed class GpuModel
{
    public Model Model;
    public bool Failed;
}

/// <summary>
/// Uploads meshes, textures, render targets and model files on first use and frees them when the window
/// closes. Engine objects keep a slot pointing at their GPU copy so that drawing finds it without lookups.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly List<Mesh> _meshes = new();
    private readonly List<Texture> _textures = new();
    private readonly List<RenderTarget> _targets = new();
    private readonly Dictionary<string, GpuModel> _models = new(StringComparer.Ordinal);
    private string? _modelCacheDir;

    public RlTexture White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private RlTexture? _softDisc;

    /// <summary>Side in pixels of <see cref="SoftDisc"/>.</summary>
    public const int SoftDiscSize = 32;

    /// <summary>
    /// White disc whose alpha falls smoothly to nothing at its rim, made on first use: the picture of a
    /// particle that has none. Sampling it costs what sampling the plain white default costs.
    /// </summary>
    public RlTexture SoftDisc => _softDisc ??= MakeSoftDisc();

    private static RlTexture MakeSoftDisc()
    {
        const int n = SoftDiscSize;
        var image = new Image { Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        image.Data = Raylib.MemAlloc(n * n * 4);
        var px = (byte*)image.Data;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
            float t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            float a = MathF.Min(1f, t * 2.5f); // solid middle, soft rim
            a = a * a * (3f - 2f * a);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = ToByte(a);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// A fresh folder of random name that only this user may enter, made by the system in one step, so no
    /// link planted at a guessable path can redirect where the model bytes are written.
    /// </summary>
    internal static string CreateStagingFolder() => Directory.CreateTempSubdirectory("models-").FullName;

    public RlMesh MeshOf(Mesh mesh) => GpuMeshOf(mesh).Mesh;

    /// <summary>True when <paramref name="mesh"/>'s vertex colours are all fully opaque.</summary>
    public bool IsSolid(Mesh mesh) => GpuMeshOf(mesh).Solid;

    /// <summary>True when <paramref name="texture"/> (white when null or undecodable) is fully opaque.</summary>
    public bool IsSolid(Texture? texture)
    {
        if (texture == null) return true;
        TextureOf(texture);
        return texture.Backend is not GpuTexture g || g.Failed || g.Solid;
    }

    /// <summary>True when every colour's alpha is whole once made a byte, as the upload makes it.</summary>
    public static bool AllSolid(ReadOnlySpan<Vector4> colors)
    {
        foreach (var c in colors)
            if (ToByte(c.W) != 255) return false;
        return true;
    }

    private GpuMesh GpuMeshOf(Mesh mesh)
    {
        if (mesh.Backend is GpuMesh g) return g;
        var gpu = new GpuMesh
        {
            Mesh = Upload(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Triangles),
            Solid = AllSolid(mesh.Colors),
        };
        mesh.Backend = gpu;
        _meshes.Add(mesh);
        return gpu;
    }

    /// <summary>Uploads engine-frame geometry (mirrored and re-wound here through <see cref="BackendFrame"/>).</summary>
    public static RlMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vector4> colors, ReadOnlySpan<int> triangles)
    {
        int n = positions.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = triangles.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = BackendFrame.MeshVertex(positions[i]);
            var q = BackendFrame.MeshVertex(normals[i]);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            m.TexCoords[i * 2] = uvs[i].X; m.TexCoords[i * 2 + 1] = uvs[i].Y;
        }
        if (!colors.IsEmpty)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = colors[i];
                m.Colors[i * 4] = ToByte(c.X); m.Colors[i * 4 + 1] = ToByte(c.Y); m.Colors[i * 4 + 2] = ToByte(c.Z); m.Colors[i * 4 + 3] = ToByte(c.W);
            }
        }
        for (int t = 0; t < triangles.Length; t += 3)
        {
            m.Indices[t] = (ushort)triangles[t];
            m.Indices[t + 1] = (ushort)(BackendFrame.SwapWinding ? triangles[t + 2] : triangles[t + 1]);
            m.Indices[t + 2] = (ushort)(BackendFrame.SwapWinding ? triangles[t + 1] : triangles[t + 2]);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public RlTexture TextureOf(Texture? texture)
    {
        if (texture == null) return White;
        if (texture.Backend is GpuTexture g) return g.Failed ? White : g.Texture;
        var gpu = new GpuTexture();
        texture.Backend = gpu;
        _textures.Add(texture);
        Image image;
        if (texture.Pixels != null)
        {
            image = new Image { Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            image.Data = Raylib.MemAlloc((uint)texture.Pixels.Length);
            Marshal.Copy(texture.Pixels, 0, (nint)image.Data, texture.Pixels.Length);
        }
        else
        {
            image = Raylib.LoadImageFromMemory(texture.Extension, texture.EncodedBytes!);
        }
        if (image.Data == null || image.Width <= 0)
        {
            gpu.Failed = true;
            DebugLog.Error($"Texture '{texture.Name}' could not be decoded; it is drawn white.");
            return White;
        }
        gpu.Solid = IsSolid(image);
        gpu.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Smooth) Raylib.GenTextureMipmaps(ref gpu.Texture);
        Raylib.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu.Texture;
    }

    public RenderTexture2D TargetOf(RenderTarget target)
    {
        if (target.Backend is RenderTexture2D rt) return rt;
        rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        target.Backend = rt;
        _targets.Add(target);
        return rt;
    }

    /// <summary>The model file at <paramref name="path"/>, loaded once; null when it is missing or unreadable.</summary>
    public Model? ModelOf(string path)
    {
        if (_models.TryGetValue(path, out var known)) return known.Failed ? null : known.Model;
        var entry = new GpuModel();
        _models[path] = entry;
        try
        {
            var bytes = MeshFiles.Read(path);
            if (bytes == null)
            {
                entry.Failed = true;
                DebugLog.Error($"Model file '{path}' was not found; it is not drawn.");
                return null;
            }
            // Raylib reads models from files only: stage the bytes under a name of our own making.
            _modelCacheDir ??= CreateStagingFolder();
            var ext = Path.GetExtension(path).ToLowerInvariant();
            var staged = Path.Combine(_modelCacheDir, _models.Count + ext);
            File.WriteAllBytes(staged, bytes);
            entry.Model = Raylib.LoadModel(staged);
            if (entry.Model.MeshCount == 0)
            {
                entry.Failed = true;
                DebugLog.Error($"Model file '{path}' could not be read; it is not drawn.");
                return null;
            }
            for (int i = 0; i < entry.Model.MeshCount; i++)
            {
                // The lit shader reads normals and texture coordinates; drawing without them would read
                // past the buffers.
                var m = entry.Model.Meshes[i];
                if (m.Normals != null && m.TexCoords != null) continue;
                Raylib.UnloadModel(entry.Model);
                entry.Failed = true;
                DebugLog.Error($"Model file '{path}' has no normals or texture coordinates; it is not drawn.");
                return null;
            }
            return entry.Model;
        }
        catch (IOException e)
        {
            entry.Failed = true;
            DebugLog.Error($"Model file '{path}' could not be staged: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            if (m.Backend is GpuMesh g) Raylib.UnloadMesh(g.Mesh);
            m.Backend = null;
        }
        foreach (var t in _textures)
        {
            if (t.Backend is GpuTexture g && !g.Failed) Raylib.UnloadTexture(g.Texture);
            t.Backend = null;
        }
        foreach (var r in _targets)
        {
            if (r.Backend is RenderTexture2D rt) Raylib.UnloadRenderTexture(rt);
            r.Backend = null;
        }
        foreach (var e in _models.Values)
            if (!e.Failed) Raylib.UnloadModel(e.Model);
        if (_softDisc is { } disc) Raylib.UnloadTexture(disc);
        _softDisc = null;
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
        _models.Clear();
        if (_modelCacheDir != null)
        {
            try { Directory.Delete(_modelCacheDir, true); } catch (IOException) { }
            _modelCacheDir = null;
        }
    }

    /// <summary>True when the decoded picture has no pixel that lets anything through.</summary>
    private static bool IsSolid(Image image)
    {
        int n = image.Width * image.Height;
        var px = (byte*)image.Data;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR8G8B8:
                return true;
            case PixelFormat.UncompressedGrayAlpha:
                for (int i = 0; i < n; i++) if (px[i * 2 + 1] != 255) return false;
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                for (int i = 0; i < n; i++) if (px[i * 4 + 3] != 255) return false;
                return true;
            default:
                return false;
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
