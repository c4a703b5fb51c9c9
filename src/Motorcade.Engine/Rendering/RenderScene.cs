using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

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

    /// <summary>
    /// Draws, once and where no one sees it, what the renderers, lines, particle systems and decals under
    /// <paramref name="root"/> draw, switched-off ones too, and the world's canvases as they stand, when drawing
    /// layers are attached (headless, nothing happens): meshes and pictures go to the GPU, text gets its glyphs
    /// and the graphics driver prepares each way of drawing them now, not on the frame where each first shows
    /// (on a software renderer such a first draw can take 100 ms). Call it between frames or from a step, not
    /// while a frame is being drawn.
    /// </summary>
    public void WarmUp(SceneObject root) => Warmer?.Invoke([root]);

    /// <summary>As <see cref="WarmUp(SceneObject)"/> for every scene object of <paramref name="world"/> (this scene's world).</summary>
    public void WarmUp(World world)
    {
        if (Warmer == null) return;
        var roots = _warmRoots;
        roots.Clear();
        for (int i = 0; i < world.RootCount; i++) roots.Add(world.GetRoot(i));
        try
        {
            Warmer(roots);
        }
        finally
        {
            roots.Clear();
        }
    }

    // Reused by every warm-up of the world; emptied afterwards so it keeps no scene object alive.
    private readonly List<SceneObject> _warmRoots = new();

    /// <summary>Set by the drawing layer attached to the world.</summary>
    internal Action<IReadOnlyList<SceneObject>>? Warmer;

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
