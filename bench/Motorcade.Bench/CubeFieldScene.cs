using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Color = Motorcade.Engine.Mathematics.Color;
using Material = Motorcade.Engine.Rendering.Material;

namespace Motorcade.Bench;

/// <summary>
/// The drawing benchmark's scene: a camera looking down at up to 50 x 40 lit cubes in three colours, all in
/// view. Shared with the interleaved frame-time run, so both measure the same picture.
/// </summary>
public static class CubeFieldScene
{
    /// <summary>Builds the scene in <see cref="Motorcade.Engine.Runtime.World.Current"/>; answers the camera and the cubes' renderers.</summary>
    public static (Camera camera, List<MeshRenderer> renderers) Build(int count)
    {
        var camera = AddCameraAndSun();

        var materials = new[] { new Material("a", new Color(0.8f, 0.3f, 0.2f)), new Material("b", new Color(0.3f, 0.7f, 0.3f)), new Material("c", new Color(0.5f, 0.5f, 0.8f)) };
        var renderers = new List<MeshRenderer>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("cube" + i);
            o.Transform.Position = new Vector3((i % 50 - 24.5f) * 1.4f, 0.5f, (i / 50 - 19.5f) * 1.4f);
            o.Transform.LocalEulerAngles = new Vector3(0, i * 7 % 90, 0);
            o.AddComponent<MeshFilter>().Shape = PrimitiveShape.Cube;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = materials[i % materials.Length];
            renderers.Add(r);
        }
        return (camera, renderers);
    }

    /// <summary>The main camera looking down at the field from above and behind, and the sun.</summary>
    public static Camera AddCameraAndSun()
    {
        var camObj = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        var camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 55, -60);
        camObj.Transform.LookAt(Vector3.Zero);
        new SceneObject("sun").AddComponent<DirectionalLight>().Transform.Forward = new Vector3(-0.5f, -1f, 0.3f);
        return camera;
    }
}
