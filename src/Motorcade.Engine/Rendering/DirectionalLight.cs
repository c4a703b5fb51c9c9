using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Sunlight: parallel rays along its object's forward axis, with a colour and an intensity. The scene is lit
/// by the first enabled one (the main light); others are ignored.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier; 0 switches the light off.</summary>
    public float Intensity = 1f;

    /// <summary>The direction the light travels in (the object's forward axis), unit length.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderScene.Of(World!).AddLight(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderScene.Of(World!).RemoveLight(this);
}
