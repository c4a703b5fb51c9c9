using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Scene;

/// <summary>
/// Colours the mesh renderer on its object from template data; parts of one colour share one material.
/// </summary>
public sealed class MeshTint : Component
{
    public Color color = Color.White;

    /// <summary>Added to the lit colour; black for none.</summary>
    public Color emission = new(0f, 0f, 0f, 1f);

    protected override void OnCreated()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SharedMaterial = TintMaterials.Instance.Get(color, emission);
    }
}
