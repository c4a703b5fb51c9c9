using System.Numerics;
using Raylib_cs;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>
/// The project's own shader: diffuse light from the main light, ambient sky light, an emission term, and
/// linear or exponential fog, with the main picture's offset and scale. Flat low-poly surfaces read well
/// with it because each face takes one light level. The render pipeline owns one; other drawing that wants
/// the same look (and the drawing benchmark's bare loop) may load their own. Needs an open window.
/// </summary>
public sealed class LitShader : IDisposable
{
    // Light is worked out per vertex: the faces are flat, so a face takes one light level either way, and a
    // software rasteriser pays for every instruction per pixel; the pixel only picks the side it shows. Fog
    // stays per pixel (a large ground face would fog its near end by its far corners), and costs nothing
    // where a level has none.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 frontLight;
        out vec3 backLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = dot(n, -lightDirection);
            frontLight = ambientColor + lightColor * max(facing, 0.0);
            backLight = ambientColor + lightColor * max(-facing, 0.0);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 frontLight;
        in vec3 backLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform int unlit;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            // A surface without a picture samples nothing (the picture would be plain white).
            vec4 base = (textured != 0 ? texture(texture0, fragTexCoord) : vec4(1.0)) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                rgb = rgb * (gl_FrontFacing ? frontLight : backLight) + emissionColor;
                if (fogParams.x > 0.5)
                {
                    float dist = length(viewPosition - fragPosition);
                    float fog = fogParams.x > 1.5
                        ? 1.0 - exp(-fogParams.y * dist)
                        : clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
                    rgb = mix(rgb, fogColor.rgb, fog);
                }
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _uvTransform, _lightDirection, _lightColor, _ambient, _emission, _viewPosition, _fogColor, _fogParams, _unlit, _textured;

    /// <summary>Compiles the shader; throws when the GPU driver refuses it.</summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emissionColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        SetUvTransform(new Vector4(1, 1, 0, 0));
        SetEmission(Vector3.Zero);
        SetUnlit(false);
        SetTextured(true);
    }

    /// <summary>The compiled Raylib shader.</summary>
    public Shader Shader { get; }

    private Vector4 _lastUv = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN);
    private int _lastUnlit = -1;
    private int _lastTextured = -1;

    /// <summary>Per-camera values: light, ambient, fog and eye position, all in backend coordinates.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector4 fogColor, Vector4 fogParams)
    {
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogParams, fogParams);
    }

    // The per-draw setters skip unchanged values: most draws share them, and each uniform costs a GL call.

    /// <summary>Scale (x, y) and offset (z, w) of the picture's coordinates.</summary>
    public void SetUvTransform(Vector4 st)
    {
        if (st == _lastUv) return;
        _lastUv = st;
        Set(_uvTransform, st);
    }

    /// <summary>Colour added after lighting.</summary>
    public void SetEmission(Vector3 emission)
    {
        if (emission == _lastEmission) return;
        _lastEmission = emission;
        Set(_emission, emission);
    }

    /// <summary>Skips lighting and fog when true.</summary>
    public void SetUnlit(bool unlit)
    {
        int v = unlit ? 1 : 0;
        if (v == _lastUnlit) return;
        _lastUnlit = v;
        Raylib.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Int);
    }

    /// <summary>False when the surface has no picture, so the pixel skips sampling the default white one.</summary>
    public void SetTextured(bool textured)
    {
        int v = textured ? 1 : 0;
        if (v == _lastTextured) return;
        _lastTextured = v;
        Raylib.SetShaderValue(Shader, _textured, v, ShaderUniformDataType.Int);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>Frees the shader (the window must still be open).</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
