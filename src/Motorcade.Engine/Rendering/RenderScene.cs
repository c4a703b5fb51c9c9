using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Everything drawable in one world: the enabled cameras, lights, renderers, lines, particle systems and
/// decals (each registers itself while enabled), and the world's <see cref="Lighting"/>. The render pipeline
/// reads it; headless runs keep it up to date just the same.
/// </summary>
public sealed class RenderScene : IWorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();

    internal readonly ComponentSet<MeshRenderer> Renderers = new();
    internal readonly ComponentSet<LineRenderer> Lines = new();
    internal readonly ComponentSet<ParticleSystem> ParticleSystems = new();
    internal readonly ComponentSet<DecalProjector> Decals = new();

    /// <summary>Ambient colour, fog and sky of the world.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>The render scene of <paramref name="world"/>, made on first use.</summary>
    public static RenderScene Of(World world)
    {
        var scene = world.GetSystem<RenderScene>();
        if (scene == null)
        {
            scene = new RenderScene();
            world.AddSystem(scene);
        }
        return scene;
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Number of enabled mesh renderers.</summary>
    public int RendererCount => Renderers.Count;

    /// <summary>Number of enabled line renderers.</summary>
    public int LineCount => Lines.Count;

    /// <summary>The light of the scene: the first enabled directional light, or null.</summary>
    public DirectionalLight? MainLight
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].IsActiveAndEnabled) return _lights[i];
            return null;
        }
    }

    internal Camera? FindMainCamera()
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c.IsActiveAndEnabled && c.SceneObject.Tag == Camera.MainCameraTag) return c;
        }
        return null;
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(DirectionalLight l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void RemoveLight(DirectionalLight l) => _lights.Remove(l);

    internal void AddRenderer(MeshRenderer r) => Renderers.Add(r);
    internal void RemoveRenderer(MeshRenderer r) => Renderers.Remove(r);
    internal void AddLine(LineRenderer l) => Lines.Add(l);
    internal void RemoveLine(LineRenderer l) => Lines.Remove(l);
    internal void AddParticles(ParticleSystem p) => ParticleSystems.Add(p);
    internal void RemoveParticles(ParticleSystem p) => ParticleSystems.Remove(p);
    internal void AddDecal(DecalProjector d) => Decals.Add(d);
    internal void RemoveDecal(DecalProjector d) => Decals.Remove(d);
}
