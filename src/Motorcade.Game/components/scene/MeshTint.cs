using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Scene;

/// <summary>
/// Colours the mesh renderer on its object from template data. Parts of one colour share one material, so the
/// models of a whole convoy use a handful of materials.
/// </summary>
public sealed class MeshTint : Component
{
    public Color color = Color.White;

    /// <summary>Added to the lit colour; black for none.</summary>
    public Color emission = new(0f, 0f, 0f, 1f);

    private static readonly Dictionary<(Color, Color), Material> Shared = new();

    protected override void OnCreated()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SharedMaterial = SharedMaterial(color, emission);
    }

    /// <summary>The one material of <paramref name="color"/> with <paramref name="emission"/>.</summary>
    public static Material SharedMaterial(Color color, Color emission)
    {
        lock (Shared)
        {
            if (Shared.TryGetValue((color, emission), out var material)) return material;
            material = new Material("Tint", color);
            if (emission.R > 0f || emission.G > 0f || emission.B > 0f) material.SetColor(Material.EmissionName, emission);
            if (color.A < 1f) material.Blend = BlendMode.Transparent;
            Shared[(color, emission)] = material;
            return material;
        }
    }
}
