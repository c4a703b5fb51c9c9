using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>No fog.</summary>
    None,
    /// <summary>From nothing at <see cref="SceneLighting.FogStart"/> to full at <see cref="SceneLighting.FogEnd"/>.</summary>
    Linear,
    /// <summary>1 - e^(-density x distance).</summary>
    Exponential,
}

/// <summary>
/// The lighting and atmosphere of one world: ambient sky colour, fog and the sky gradient that cameras
/// with <see cref="CameraClear.Sky"/> draw behind everything. Reach it through <see cref="RenderScene.Lighting"/>.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>Light that reaches every surface from all around (the ambient sky colour).</summary>
    public Color AmbientSkyColor = new(0.35f, 0.38f, 0.45f);

    /// <summary>How fog is applied; none by default.</summary>
    public FogMode Fog = FogMode.None;

    /// <summary>Colour surfaces fade to in fog.</summary>
    public Color FogColor = new(0.6f, 0.65f, 0.7f);

    /// <summary>Density for <see cref="FogMode.Exponential"/>.</summary>
    public float FogDensity = 0.01f;

    /// <summary>Distance where linear fog begins.</summary>
    public float FogStart = 50f;

    /// <summary>Distance where linear fog is complete.</summary>
    public float FogEnd = 300f;

    /// <summary>Sky colour straight up (top of the screen).</summary>
    public Color SkyTopColor = new(0.32f, 0.52f, 0.78f);

    /// <summary>Sky colour at the horizon (bottom of the screen).</summary>
    public Color SkyHorizonColor = new(0.78f, 0.84f, 0.9f);

    /// <summary>
    /// Flat shadows: moving opaque renderers that cast shadows are flattened along the main light onto the
    /// ground plane at <see cref="ShadowPlaneHeight"/> and drawn darkened. Off by default (one more draw each).
    /// </summary>
    public bool PlanarShadows;

    /// <summary>Height of the ground that flat shadows fall on.</summary>
    public float ShadowPlaneHeight;

    /// <summary>How dark flat shadows are, 0 (none) to 1 (black).</summary>
    public float ShadowStrength = 0.4f;
}
