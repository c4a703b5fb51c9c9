using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Color = Motorcade.Engine.Mathematics.Color;
using Material = Motorcade.Engine.Rendering.Material;

namespace Motorcade.Bench;

/// <summary>
/// The cube field's camera over a field of small see-through cubes (smoke puffs, shields, glass), all in view, made in a
/// shuffled order so the list the frame sorts starts in no particular depth order.
/// </summary>
public static class TransparentFieldScene
{
    /// <summary>Builds the scene in the current world; answers the camera.</summary>
    public static Camera Build(int count)
    {
        var camera = CubeFieldScene.AddCameraAndSun();

        var materials = new[]
        {
            new Material("smoke", new Color(0.6f, 0.6f, 0.6f, 0.4f)) { Blend = BlendMode.Transparent },
            new Material("shield", new Color(0.3f, 0.6f, 1f, 0.3f)) { Blend = BlendMode.Transparent },
        };
        const int across = 100;
        var cells = Enumerable.Range(0, count).ToArray();
        new Random(5).Shuffle(cells);
        foreach (int cell in cells)
        {
            var o = new SceneObject("puff" + cell);
            o.Transform.Position = new Vector3((cell % across - across / 2 + 0.5f) * 0.7f, 0.5f, (cell / across - count / across / 2 + 0.5f) * 0.7f);
            o.Transform.LocalScale = new Vector3(0.4f);
            o.AddComponent<MeshFilter>().Shape = PrimitiveShape.Cube;
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[cell % materials.Length];
        }
        return camera;
    }
}
