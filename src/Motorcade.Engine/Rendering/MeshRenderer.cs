using System.Numerics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Draws the <see cref="MeshFilter"/> of its object with a material, lit by the scene's main light.
/// Static renderers (<see cref="Static"/>) that do not move are merged into few large batches.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered
{
    private Material? _instance;
    private MeshFilter? _filter;

    /// <summary>The material shared with other renderers; a plain white one is used when null.</summary>
    public Material? SharedMaterial;

    /// <summary>
    /// Marks geometry that stays put (ground, tiles, buildings): the pipeline merges such renderers with
    /// opaque materials into batches, rebuilt only when one of them moves, changes or goes.
    /// </summary>
    public bool Static;

    /// <summary>Casts a flat shadow when the scene has <see cref="SceneLighting.PlanarShadows"/> on (moving opaque renderers only).</summary>
    public bool CastShadows = true;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>
    /// This renderer's own material: a copy of <see cref="SharedMaterial"/> made on first use, so that
    /// changing it (colour, fade) leaves other renderers alone. Setting it makes the given one its own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance == null)
            {
                _instance = (SharedMaterial ?? DefaultMaterial).Clone();
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>The material drawn with.</summary>
    public Material DrawMaterial => SharedMaterial ?? DefaultMaterial;

    /// <summary>The white material used by renderers without one.</summary>
    public static Material DefaultMaterial { get; } = new("Default");

    /// <summary>The mesh filter beside this renderer, or null.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>World-space centre and radius of a sphere around the drawn mesh (a unit sphere for model files).</summary>
    public void GetWorldBounds(out Vector3 centre, out float radius)
    {
        var mesh = Filter?.ResolvedMesh;
        var t = Transform;
        var s = t.LossyScale;
        float maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        if (mesh == null)
        {
            centre = t.Position;
            radius = maxScale;
            return;
        }
        centre = t.TransformPoint(mesh.BoundsCenter);
        radius = mesh.BoundsRadius * maxScale;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderScene.Of(World!).AddRenderer(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderScene.Of(World!).RemoveRenderer(this);
}
