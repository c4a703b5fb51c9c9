using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Debug.Music;

/// <summary>Runs the texture of its line along the line at 5 texture widths per second of game time.</summary>
public sealed class lineOffset : Component
{
    /// <summary>Texture widths per second.</summary>
    public const float Speed = 5f;

    [RuntimeOnly] public LineRenderer? lineRenderer;
    [RuntimeOnly] public Material? material;

    protected override void OnBeforeFirstFrame()
    {
        lineRenderer = GetComponent<LineRenderer>();
        material = lineRenderer?.SharedMaterial;
    }

    protected override void OnFrame()
    {
        if (material == null || World == null) return;
        material.MainTextureOffset = new Vector2(World.Clock.Time * Speed, 0f);
    }
}
