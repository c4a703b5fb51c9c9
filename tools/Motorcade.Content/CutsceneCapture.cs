using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Game.Components.Cg;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Content;

/// <summary>One cut-scene played as the game plays it (the camera bound to its camera track), written at a few moments.</summary>
internal static class CutsceneCapture
{
    public const int Width = 640;
    public const int Height = 360;

    public static readonly float[] Moments = { 1.5f, 3.5f, 5.5f };

    /// <summary>Plays the cut-scene of <paramref name="id"/> and writes "{pngStem}-{n}.png" at each of <paramref name="moments"/> (seconds in).</summary>
    public static int Run(string assets, string id, string pngStem, float[]? moments = null)
    {
        using var stage = new ContentStage(assets, Width * 2, Height * 2);
        Camera? camera = null;
        WeaponDemoScene? demo = null;
        stage.Host.WindowOpened += _ =>
        {
            stage.Light(new Vector3(0.5f, -1f, 0.45f));
            camera = stage.Camera(new Vector3(0, 30, -30), Vector3.Zero, 60f, new Color(0.55f, 0.66f, 0.76f));
        };
        return MomentCapture.Run(stage, Width, Height, pngStem, moments ?? Moments,
            s => demo = ResMgr.Instance.LoadAsset<WeaponDemoScene>(CutsceneTemplates.PathOf(id)) is { } template
                ? s.World.Copy(template.SceneObject).GetComponent<WeaponDemoScene>()
                : throw new InvalidOperationException("no cut-scene for " + id),
            _ =>
            {
                ModuleScene.Instance.SetWeaponDemoScene(demo);
                if (demo == null || !demo.Play(camera)) throw new InvalidOperationException("the cut-scene of " + id + " does not play");
            });
    }
}
