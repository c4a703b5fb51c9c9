using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Components.Scene;

/// <summary>
/// One material per tint, shared by every part of that colour, so the models of a whole convoy use a handful
/// of materials and batch well.
/// </summary>
public sealed class TintMaterials : MySingleton<TintMaterials>
{
    private readonly Dictionary<(Color, Color), Material> _shared = new();

    private TintMaterials()
    {
    }

    /// <summary>The one material of <paramref name="color"/> with <paramref name="emission"/>.</summary>
    public Material Get(Color color, Color emission)
    {
        // Worlds of parallel tests and the content tool's render may ask at once.
        lock (_shared)
        {
            if (_shared.TryGetValue((color, emission), out var material)) return material;
            material = new Material("Tint", color);
            if (emission.R > 0f || emission.G > 0f || emission.B > 0f) material.SetColor(Material.EmissionName, emission);
            if (color.A < 1f) material.Blend = BlendMode.Transparent;
            _shared[(color, emission)] = material;
            return material;
        }
    }
}
