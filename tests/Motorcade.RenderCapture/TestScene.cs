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
    public static readonly Color MarkerColor = new(1f, 0f, 1f);
    public static readonly Color XMarkerColor = new(1f, 0.1f, 0.1f);
    public static readonly Color ZMarkerColor = new(0.1f, 0.2f, 1f);

    public Camera Camera { get; }
    public SceneObject Cube { get; }
    public SceneObject Line { get; }
    public SceneObject NearMarker { get; }
    public SceneObject FarMarker { get; }
    public SceneObject XMarker { get; }
    public SceneObject ZMarker { get; }
    public SceneObject Decal { get; }

    public TestScene(World world)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.AmbientSkyColor = new Color(0.25f, 0.25f, 0.28f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.White;
        light.Intensity = 1f;
        // Travels toward -x and down: faces turned to +x are lit, faces turned to -x get only ambient.
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-1f, -0.6f, 0.15f));

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camObj.AddComponent<Camera>();
        Camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        camObj.Transform.Position = new Vector3(0f, 5f, -9f);
        camObj.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var ground = Solid("Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(16, 1, 16), new Color(0.8f, 0.8f, 0.8f));
        var groundMat = ground.GetComponent<MeshRenderer>()!.Material;
        groundMat.MainTexture = Checker();
        groundMat.MainTextureScale = new Vector2(8, 8);
        ground.GetComponent<MeshRenderer>()!.Static = true;

        Cube = Solid("Cube", PrimitiveShape.Cube, new Vector3(-1.6f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.9f, 0.9f, 0.9f));
        Cube.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Solid("Sphere", PrimitiveShape.Sphere, new Vector3(1.6f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.3f, 0.8f, 0.4f));

        Line = new SceneObject("Line");
        var lr = Line.AddComponent<LineRenderer>();
        lr.SetPositions([new Vector3(-3f, 0.1f, -2.5f), new Vector3(3f, 0.1f, -2.5f)]);
        lr.StartWidth = lr.EndWidth = 0.25f;
        lr.StartColor = lr.EndColor = new Color(1f, 0f, 0f);

        Decal = new SceneObject("Decal");
        Decal.Transform.Position = new Vector3(0f, 0f, 2.8f);
        Decal.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var dp = Decal.AddComponent<DecalProjector>();
        dp.Width = dp.Height = 1.6f;
        dp.Material = new Material("DecalMat", new Color(1f, 0.9f, 0f)) { Blend = BlendMode.Transparent, MainTexture = Ring() };

        NearMarker = Unlit("NearMarker", new Vector3(-4.5f, 0.5f, -4f), MarkerColor);
        FarMarker = Unlit("FarMarker", new Vector3(4.5f, 0.5f, 5f), MarkerColor);
        XMarker = Unlit("XMarker", new Vector3(5.5f, 0.5f, 0f), XMarkerColor);
        ZMarker = Unlit("ZMarker", new Vector3(0f, 0.5f, 5.5f), ZMarkerColor);
    }

    public void UsePerspective()
    {
        Camera.Orthographic = false;
        Camera.Transform.Position = new Vector3(0f, 5f, -9f);
        Camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
    }

    public void UseOrthographic()
    {
        UsePerspective();
        Camera.Orthographic = true;
        Camera.OrthographicSize = 5f;
    }

    /// <summary>Straight down from above; up on the screen is +z.</summary>
    public void UseTopView()
    {
        Camera.Orthographic = false;
        Camera.Transform.Position = new Vector3(0f, 16f, 0f);
        Camera.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
    }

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
                float dx = x - n / 2 + 0.5f, dy = y - n / 2 + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2);
                bool on = r < 0.95f;
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = on ? (byte)255 : (byte)0;
            }
        return Texture.FromPixels("ring", n, n, px);
    }
}
