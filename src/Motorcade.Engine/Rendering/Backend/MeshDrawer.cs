using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>
/// Draws uploaded meshes with one shader, as the backend's own mesh draw does (the same uniforms, worked
/// out by the same matrix code), but keeps the shader, the picture and the diffuse colour bound from one
/// draw to the next instead of binding and releasing them around every mesh. A software rasteriser checks
/// its whole shader state again each time the shader is switched off and on, which cost more than the
/// mesh's own triangles. A draw said to be solid (every pixel it gives fully opaque) is drawn without
/// blending, which shows the same and spares the rasteriser reading each pixel under it.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private readonly uint _shaderId;
    private readonly int _mvp, _model, _normal, _colour, _sampler;
    private bool _drawing;
    private uint _texture;
    private RlColor _lastColour;
    private bool _colourSet;
    private bool _unblended;

    /// <summary>A drawer for <paramref name="shader"/> (locations as the backend loaded them).</summary>
    public MeshDrawer(Shader shader)
    {
        _shaderId = shader.Id;
        _mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
    }

    /// <summary>True between the first draw of a run and <see cref="End"/>.</summary>
    public bool Drawing => _drawing;

    private void Begin()
    {
        Rlgl.EnableShader(_shaderId);
        int slot = 0;
        if (_sampler != -1) Rlgl.SetUniform(_sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        _texture = 0;
        _colourSet = false;
        _drawing = true;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> placed by <paramref name="transform"/> (backend frame) in a colour and
    /// picture; the first draw of a run binds the shader. <paramref name="solid"/>: every pixel it gives is
    /// fully opaque, so blending it with what lies under it is left out. Call <see cref="End"/> before
    /// anything else draws.
    /// </summary>
    public void Draw(RlMesh mesh, RlColor colour, uint textureId, Matrix4x4 transform, bool solid)
    {
        if (!_drawing) Begin();
        if (solid != _unblended)
        {
            if (solid) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            _unblended = solid;
        }
        // Setting a uniform elsewhere (the lit shader's own setters) may have switched programs; the same
        // program again is nearly free.
        Rlgl.EnableShader(_shaderId);
        if (_colour != -1 && (!_colourSet || !Same(colour, _lastColour)))
        {
            var values = stackalloc float[4] { colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f };
            Rlgl.SetUniform(_colour, values, (int)ShaderUniformDataType.Vec4, 1);
            _lastColour = colour;
            _colourSet = true;
        }
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (_model != -1) Rlgl.SetUniformMatrix(_model, model);
        var modelView = Raymath.MatrixMultiply(model, view);
        if (_normal != -1) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (textureId != _texture)
        {
            Rlgl.EnableTexture(textureId);
            _texture = textureId;
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) throw new InvalidOperationException("Meshes need vertex array objects.");
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(modelView, projection));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Ends the run: releases the picture, the vertex arrays and the shader, as each backend draw would.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        if (_unblended) Rlgl.EnableColorBlend();
        _unblended = false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
