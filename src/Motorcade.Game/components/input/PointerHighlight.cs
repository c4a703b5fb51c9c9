using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Components.Input;

/// <summary>
/// Lights up what the pointer is over: every renderer of the vehicle or enemy weapon draws with a copy of
/// its material that glows, and gets its own material back when the pointer leaves.
/// </summary>
public sealed class PointerHighlight : Component
{
    /// <summary>The glow added to a highlighted object.</summary>
    public Color highlightEmission = new(0.25f, 0.25f, 0.18f);

    /// <summary>Glowing copies kept for reuse; past this many (materials of vehicles long gone) they are dropped.</summary>
    public int keptGlows = 64;

    private readonly List<MeshRenderer> _renderers = new(16);
    private readonly List<Material> _originals = new(16);
    private readonly Dictionary<Material, Material> _glowing = new();

    /// <summary>The actor lit now, if any.</summary>
    public Actor? Lit { get; private set; }

    protected override void OnEnabled() => PlayerControlEvent.PointerOverActorEvent.AddListener(onPointerOverActor);

    protected override void OnDisabled()
    {
        PlayerControlEvent.PointerOverActorEvent.RemoveListener(onPointerOverActor);
        Restore();
    }

    private void onPointerOverActor(Actor? actor)
    {
        Restore();
        if (!actor.IsLive()) return;
        Lit = actor;
        actor.SceneObject.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            var original = renderer.DrawMaterial;
            _originals.Add(original);
            renderer.SharedMaterial = GlowOf(original);
        }
    }

    private Material GlowOf(Material original)
    {
        if (_glowing.TryGetValue(original, out var glow)) return glow;
        glow = original.Clone(original.Name + " (lit)");
        glow.SetColor(Material.EmissionName, highlightEmission);
        _glowing[original] = glow;
        return glow;
    }

    private void Restore()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            // A renderer that took another material meanwhile (a fade, a flash) keeps it.
            if (renderer.IsLive() && _glowing.TryGetValue(_originals[i], out var glow) && renderer.SharedMaterial == glow)
                renderer.SharedMaterial = _originals[i];
        }
        _renderers.Clear();
        _originals.Clear();
        Lit = null;
        if (_glowing.Count > keptGlows) _glowing.Clear();
    }
}
