using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Lays a picture on the surface it points at (marks on the ground). The picture spans the object's local
/// x (width) and y (height) axes and faces back along its forward axis, lifted off the surface by
/// <see cref="SurfaceOffset"/>; point the object's forward down (rotation x = 90) to lay it on flat ground,
/// its top toward the world's +z.
/// </summary>
public sealed class DecalProjector : Component, IRegistered
{
    /// <summary>The picture and its tint (its "_MainTex" and "_Color"); a plain white square when null.</summary>
    public Material? Material;

    /// <summary>Width of the picture in world units (scaled by the object).</summary>
    public float Width = 1f;

    /// <summary>Height of the picture in world units (scaled by the object).</summary>
    public float Height = 1f;

    /// <summary>Multiplies the picture's alpha, for fading marks in and out.</summary>
    public float Opacity = 1f;

    /// <summary>Distance the picture floats off the surface, so that it does not flicker into it.</summary>
    public float SurfaceOffset = 0.02f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The colour drawn: the material's colour with <see cref="Opacity"/> applied.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Material?.Color ?? Color.White;
            return c.WithAlpha(c.A * Math.Clamp(Opacity, 0f, 1f));
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderScene.Of(World!).AddDecal(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderScene.Of(World!).RemoveDecal(this);
}
