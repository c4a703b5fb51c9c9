using System.Numerics;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.Rendering;

/// <summary>How a material's surface is blended with what lies behind it.</summary>
public enum BlendMode
{
    /// <summary>Hides what is behind; drawn first, in any order.</summary>
    Opaque,
    /// <summary>Mixed by alpha; drawn after every opaque surface, back to front, without writing depth.</summary>
    Transparent,
    /// <summary>Added on top (glows, beams); drawn with the transparent ones.</summary>
    Additive,
}

/// <summary>
/// The look of a surface: named parameters (colours, floats, textures) read by the lit shader. The colour is
/// the parameter "_Color", the picture "_MainTex" with its offset and scale. A material may be shared by many
/// renderers; <see cref="MeshRenderer.Material"/> gives a renderer its own copy on first use.
/// </summary>
public sealed class Material
{
    /// <summary>Name of the colour parameter.</summary>
    public const string ColorName = "_Color";

    /// <summary>Name of the main picture parameter.</summary>
    public const string MainTextureName = "_MainTex";

    /// <summary>Name of the emission parameter (added to the lit colour, unlit).</summary>
    public const string EmissionName = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _textureTransforms = new(StringComparer.Ordinal);
    private BlendMode _blend;
    private bool _unlit;

    // Cached main parameters, so drawing reads fields instead of dictionaries.
    private Color _color = Color.White;
    private Color _emission = Color.Black;
    private Texture? _mainTexture;
    private Vector2 _mainOffset;
    private Vector2 _mainScale = Vector2.One;

    /// <summary>Creates a white opaque material.</summary>
    public Material(string name = "Material")
    {
        Name = name;
        _colors[ColorName] = Color.White;
    }

    /// <summary>Creates an opaque material of one colour.</summary>
    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>Name for messages.</summary>
    public string Name { get; set; }

    /// <summary>Bumped on every change; cached draw data compares it.</summary>
    public int Version { get; private set; }

    /// <summary>The colour parameter "_Color" (alpha matters for transparent materials).</summary>
    public Color Color
    {
        get => _color;
        set => SetColor(ColorName, value);
    }

    /// <summary>The picture parameter "_MainTex", or null for plain colour.</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>Offset of the main picture in texture widths (animated to scroll it).</summary>
    public Vector2 MainTextureOffset
    {
        get => _mainOffset;
        set => SetTextureOffset(MainTextureName, value);
    }

    /// <summary>Repetitions of the main picture across the surface.</summary>
    public Vector2 MainTextureScale
    {
        get => _mainScale;
        set => SetTextureScale(MainTextureName, value);
    }

    /// <summary>Opaque or blended.</summary>
    public BlendMode Blend
    {
        get => _blend;
        set { _blend = value; Version++; }
    }

    /// <summary>True when drawn after the opaque surfaces (transparent or additive).</summary>
    public bool IsTransparent => _blend != BlendMode.Opaque;

    /// <summary>Skips lighting and fog: the colour is shown as it is (markers, effects).</summary>
    public bool Unlit
    {
        get => _unlit;
        set { _unlit = value; Version++; }
    }

    /// <summary>Sets a colour parameter.</summary>
    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        if (name == ColorName) _color = value;
        else if (name == EmissionName) _emission = value;
        Version++;
    }

    /// <summary>A colour parameter; white when it was never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    /// <summary>Sets a number parameter.</summary>
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>A number parameter; 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a picture parameter (null clears it).</summary>
    public void SetTexture(string name, Texture? texture)
    {
        _textures[name] = texture;
        if (name == MainTextureName) _mainTexture = texture;
        Version++;
    }

    /// <summary>A picture parameter, or null.</summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Sets the offset of a picture parameter.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetTextureTransform(name);
        SetTextureTransform(name, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    /// <summary>Offset of a picture parameter (zero by default).</summary>
    public Vector2 GetTextureOffset(string name) { var st = GetTextureTransform(name); return new Vector2(st.Z, st.W); }

    /// <summary>Sets the scale of a picture parameter.</summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetTextureTransform(name);
        SetTextureTransform(name, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    /// <summary>Scale of a picture parameter (one by default).</summary>
    public Vector2 GetTextureScale(string name) { var st = GetTextureTransform(name); return new Vector2(st.X, st.Y); }

    /// <summary>True when a colour, number or picture parameter of that name was set.</summary>
    public bool HasParameter(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>A copy with every parameter; the copy changes independently of this material.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (Instance)");
        foreach (var (k, v) in _colors) m.SetColor(k, v);
        foreach (var (k, v) in _floats) m.SetFloat(k, v);
        foreach (var (k, v) in _textures) m.SetTexture(k, v);
        foreach (var (k, v) in _textureTransforms) m.SetTextureTransform(k, v);
        m._blend = _blend;
        m._unlit = _unlit;
        return m;
    }

    /// <summary>The emission parameter "_EmissionColor" (black when never set).</summary>
    internal Color Emission => _emission;

    /// <summary>Scale (x, y) and offset (z, w) of the main picture, as the shader takes them.</summary>
    internal Vector4 MainTextureTransform => new(_mainScale.X, _mainScale.Y, _mainOffset.X, _mainOffset.Y);

    private Vector4 GetTextureTransform(string name) => _textureTransforms.TryGetValue(name, out var st) ? st : new Vector4(1, 1, 0, 0);

    private void SetTextureTransform(string name, Vector4 st)
    {
        _textureTransforms[name] = st;
        if (name == MainTextureName)
        {
            _mainScale = new Vector2(st.X, st.Y);
            _mainOffset = new Vector2(st.Z, st.W);
        }
        Version++;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Material '{Name}'";
}
