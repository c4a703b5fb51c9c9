/*
 * Builds a fixed scene whose objects can be found again in a picture, and switches it between the
 * views to be captured. The constructor sets up light, camera and objects and leaves the
 * perspective view active; the Use methods then change that same camera and the world's lighting
 * in place. Settings carry over from one view to the next: fog and sky stay on until UseShadows
 * clears them, and nothing here turns the shadows off again. The exposed objects and
 * SphereShadowCentre give the world positions from which a caller can work out screen points.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.RenderCapture;

/// <summary>
/// The drawing check scene: a cube turned 45 degrees so two side faces show (light from the +x side),
/// a sphere, a red line, a checkered ground plane, a yellow decal and two equal markers at different
/// depths; plus an x marker and a z marker for the top view.
/// </summary>
public sealed class TestScene
{
    /// <summary>
    /// Shared by the near and the far marker, so the two differ on screen only through their place
    /// in the scene.
    /// </summary>
    public static readonly Color MarkerColor = new(1f, 0f, 1f);
    public static readonly Color XMarkerColor = new(1f, 0.1f, 0.1f);
    public static readonly Color ZMarkerColor = new(0.1f, 0.2f, 1f);

    public Camera Camera { get; }
    public DirectionalLight Light { get; }
    public SceneObject Sphere { get; }
    public SceneObject Cube { get; }
    public SceneObject Line { get; }
    public SceneObject NearMarker { get; }
    public SceneObject FarMarker { get; }
    public SceneObject XMarker { get; }
    public SceneObject ZMarker { get; }
    public SceneObject Decal { get; }
    public SceneObject Model { get; }
    public SceneObject GlassBacking { get; }
    public SceneObject Sparks { get; }

    public static readonly Color FogColor = new(0.9f, 0.45f, 0.15f);
    public static readonly Color SkyTop = new(0.1f, 0.2f, 0.8f);

    public static readonly Color ModelColor = new(0f, 0.9f, 0.9f);

    /// <summary>A square pyramid in a model file (right-handed, counter-clockwise fronts), served through the loader hook.</summary>
    public const string PyramidObj = """
        v -0.5 0 -0.5
        v 0.5 0 -0.5
        v 0.5 0 0.5
        v -0.5 0 0.5
        v 0 1 0
        vt 0 0
        vn 0 1 0
        f 4/1/1 3/1/1 5/1/1
        f 3/1/1 2/1/1 5/1/1
        f 2/1/1 1/1/1 5/1/1
        f 1/1/1 4/1/1 5/1/1
        f 1/1/1 2/1/1 3/1/1
        f 1/1/1 3/1/1 4/1/1
        """;

    /// <summary>
    /// The world is used here only to reach its lighting; the objects are created without naming
    /// it.
    /// </summary>
    public TestScene(World world)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.AmbientSkyColor = new Color(0.25f, 0.25f, 0.28f);

        var sun = new SceneObject("Sun");
        var light = Light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.White;
        light.Intensity = 1f;
        // Travels toward -x and down: faces turned to +x are lit, faces turned to -x get only ambient.
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-1f, -0.6f, 0.15f));

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camObj.AddComponent<Camera>();
        Camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        // The same pose as in UsePerspective; change both together, or the first picture will no
        // longer match the later perspective views.
        camObj.Transform.Position = new Vector3(0f, 5f, -9f);
        camObj.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var ground = Solid("Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(16, 1, 16), new Color(0.8f, 0.8f, 0.8f));
        var groundMat = ground.GetComponent<MeshRenderer>()!.Material;
        // The texture holds 2 by 2 squares and repeats 8 times each way, giving 16 squares along
        // each side of the ground.
        groundMat.MainTexture = Checker();
        groundMat.MainTextureScale = new Vector2(8, 8);
        ground.GetComponent<MeshRenderer>()!.Static = true;

        // Its centre is at half its 1.5 height, so the cube stands exactly on the ground plane at
        // y = 0.
        Cube = Solid("Cube", PrimitiveShape.Cube, new Vector3(-1.6f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.9f, 0.9f, 0.9f));
        Cube.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Sphere = Solid("Sphere", PrimitiveShape.Sphere, new Vector3(1.6f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.3f, 0.8f, 0.4f));

        Line = new SceneObject("Line");
        var lr = Line.AddComponent<LineRenderer>();
        lr.SetPositions([new Vector3(-3f, 0.1f, -2.5f), new Vector3(3f, 0.1f, -2.5f)]);
        lr.StartWidth = lr.EndWidth = 0.25f;
        lr.StartColor = lr.EndColor = new Color(1f, 0f, 0f);

        Decal = new SceneObject("Decal");
        Decal.Transform.Position = new Vector3(0f, 0f, 2.8f);
        // A pitch of 90 degrees points the projector's forward axis straight down at the ground.
        Decal.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var dp = Decal.AddComponent<DecalProjector>();
        dp.Width = dp.Height = 1.6f;
        dp.Material = new Material("DecalMat", new Color(1f, 0.9f, 0f)) { Blend = BlendMode.Transparent, MainTexture = Ring() };

        // This hook is static, so it replaces any reader set before and outlives the scene object.
        // It answers only for the pyramid's path and returns null for others. It is in place
        // before the mesh filter is given that path.
        MeshFiles.ReadBytes = path => path == "Models/pyramid.obj" ? System.Text.Encoding.ASCII.GetBytes(PyramidObj) : null;
        Model = new SceneObject("Pyramid");
        Model.Transform.Position = new Vector3(-4.5f, 0f, 1.5f);
        Model.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        Model.AddComponent<MeshFilter>().MeshPath = "Models/pyramid.obj";
        Model.GetComponent<MeshFilter>()!.Shape = PrimitiveShape.None;
        // Unlit, so the model's colour in the picture does not depend on the light direction.
        Model.AddComponent<MeshRenderer>().SharedMaterial = new Material("ModelMat", ModelColor) { Unlit = true };

        // A blue pane of glass, half see-through, in front of a white block.
        GlassBacking = Unlit("GlassBacking", new Vector3(-3f, 0.5f, 4.5f), Color.White);
        var glass = Unlit("Glass", new Vector3(-3f, 0.5f, 3.2f), new Color(0f, 0f, 1f, 0.5f));
        glass.Transform.LocalScale = new Vector3(1.6f, 1.6f, 0.2f);
        // The half alpha of the colour shows the white block through the pane only once blending
        // is switched on; Unlit creates an opaque-style material by default.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Blend = BlendMode.Transparent;

        // One orange spark that stays where it is born, so the picture does not depend on frame times.
        Sparks = new SceneObject("Sparks");
        Sparks.Transform.Position = new Vector3(3.2f, 1.8f, -3f);
        // Kept inactive until the settings below are in, so the single burst is not emitted with
        // default values.
        Sparks.SetActive(false);
        var ps = Sparks.AddComponent<ParticleSystem>();
        ps.StartSpeed = 0f;
        // No continuous emission: the burst of one is the only source. Zero speed and a 1000 s
        // lifetime keep that spark in place for the whole run.
        ps.EmissionRate = 0f;
        ps.BurstCount = 1;
        ps.StartLifetime = 1000f;
        ps.StartSize = 0.6f;
        ps.StartColor = ps.EndColor = new Color(1f, 0.5f, 0f);
        Sparks.SetActive(true);

        // Same size, height and colour as the far marker but 9 units nearer in z, so perspective
        // must draw it larger, while an orthographic view must not.
        NearMarker = Unlit("NearMarker", new Vector3(-4.5f, 0.5f, -4f), MarkerColor);
        FarMarker = Unlit("FarMarker", new Vector3(4.5f, 0.5f, 5f), MarkerColor);
        XMarker = Unlit("XMarker", new Vector3(5.5f, 0.5f, 0f), XMarkerColor);
        ZMarker = Unlit("ZMarker", new Vector3(0f, 0.5f, 5.5f), ZMarkerColor);
    }

    /// <summary>
    /// Restores only projection and pose. Fog, shadows and the clear mode stay as the previous view
    /// left them.
    /// </summary>
    public void UsePerspective()
    {
        Camera.Orthographic = false;
        Camera.Transform.Position = new Vector3(0f, 5f, -9f);
        Camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
    }

    public void UseOrthographic()
    {
        // Takes over the perspective pose first, so the two pictures differ only in projection.
        UsePerspective();
        Camera.Orthographic = true;
        Camera.OrthographicSize = 5f;
    }

    /// <summary>The perspective view with linear fog and the sky gradient behind.</summary>
    public void UseFogAndSky(World world)
    {
        UsePerspective();
        var l = RenderScene.Of(world).Lighting;
        l.Fog = FogMode.Linear;
        // Fog grows evenly between distances 5 and 25, so something 15 away is about half fog
        // colour.
        l.FogStart = 5f;
        l.FogEnd = 25f;
        l.FogColor = FogColor;
        l.SkyTopColor = SkyTop;
        l.SkyHorizonColor = new Color(0.9f, 0.9f, 0.9f);
        Camera.Clear = CameraClear.Sky;
    }

    /// <summary>The perspective view, no fog, flat shadows on.</summary>
    public void UseShadows(World world)
    {
        // Meant to follow the fog view: it sets fog and clear mode back itself, because
        // UsePerspective does not touch them. The sky colours stay set but are not drawn with a
        // plain colour clear.
        UsePerspective();
        var l = RenderScene.Of(world).Lighting;
        l.Fog = FogMode.None;
        l.PlanarShadows = true;
        l.ShadowStrength = 0.5f;
        Camera.Clear = CameraClear.Color;
    }

    /// <summary>Where the sphere's centre falls on the ground along the light.</summary>
    public Vector3 SphereShadowCentre
    {
        get
        {
            var c = Sphere.Transform.Position;
            var d = Light.Direction;
            // Follows the light from the centre until y is 0, so the light must not be horizontal.
            // The direction's length cancels out: with c = (1.6, 0.75, 0) and d along (-1, -0.6,
            // 0.15), c.Y / d.Y is -1.25 and the result is (0.35, 0, 0.1875).
            return c - d * (c.Y / d.Y);
        }
    }

    /// <summary>Straight down from above; up on the screen is +z.</summary>
    public void UseTopView()
    {
        // Switched off explicitly, because this view does not go through UsePerspective and may
        // follow the orthographic one.
        Camera.Orthographic = false;
        Camera.Transform.Position = new Vector3(0f, 16f, 0f);
        Camera.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
    }

    /// <summary>
    /// Every object gets a material of its own, so a caller can change one object's SharedMaterial
    /// without altering others.
    /// </summary>
    private static SceneObject Solid(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Shape = shape;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + "Mat", color);
        return o;
    }

    private static SceneObject Unlit(string name, Vector3 pos, Color color)
    {
        var o = Solid(name, PrimitiveShape.Cube, pos, Vector3.One, color);
        o.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        return o;
    }

    private static Texture Checker()
    {
        const int n = 8;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Integer division groups the pixels into 4 by 4 blocks, light where the block
                // indices add up to an even number. Pixel (5, 1) is in block (1, 0), sum 1, and
                // gets 150.
                byte v = ((x / 4 + y / 4) % 2 == 0) ? (byte)230 : (byte)150;
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = 255;
            }
        return Texture.FromPixels("checker", n, n, px);
    }

    private static Texture Ring()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The half pixel moves the sample to the pixel's centre, so the shape is
                // symmetric: dx runs from -31.5 to 31.5.
                float dx = x - n / 2 + 0.5f, dy = y - n / 2 + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2);
                // Gives a filled disc of radius 0.95 * 32 = 30.4 pixels, not a hollow ring. The
                // border pixels stay transparent: the middle of an edge has r of about 0.98.
                bool on = r < 0.95f;
                int i = (y * n + x) * 4;
                // White throughout, with the shape held only in alpha, so the visible colour comes
                // from the decal's material.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = on ? (byte)255 : (byte)0;
            }
        return Texture.FromPixels("ring", n, n, px);
    }
}
