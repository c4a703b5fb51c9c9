using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.App;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Content;

/// <summary>
/// Air units attacking a convoy that shoots back, from the oblique camera: machine-gun and laser helicopters,
/// drones and bomb drones diving in, an ornithopter passing, and the convoy's rockets firing up at them.
/// </summary>
internal static class AirCapture
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly string[] Convoy = { "rockets_2", "tank_2", "rockets_3", "pickupMachine_2" };

    /// <summary>Game seconds after lift-off at which pictures are taken.</summary>
    private static readonly float[] Moments = { 2.6f, 3.2f, 3.8f, 4.4f };

    public static int Run(string assets, string pngStem)
    {
        using var stage = new ContentStage(assets, Width * 2, Height * 2);
        stage.Host.WindowOpened += _ =>
        {
            stage.Light(new Vector3(0.5f, -1f, 0.45f));
            stage.Camera(new Vector3(-17f, 17f, -12f), new Vector3(0f, 3.5f, 5f), 46f, new Color(0.58f, 0.68f, 0.78f));
            FightCapture.Ground();
        };
        return MomentCapture.Run(stage, Width, Height, pngStem, Moments, Populate, Wake);
    }

    private static void Populate(ContentStage stage)
    {
        for (int i = 0; i < Convoy.Length; i++)
            stage.Place($"Prefab/Vehicle/Vehicle_{Convoy[i]}.prefab", new Vector3((i - 1.5f) * 4.5f, 0, 0), 0f);
        stage.Place(AirUnitTemplates.HelicopterPath, new Vector3(-5f, 0, 9f), 200f);
        stage.Place(AirUnitTemplates.HelicopterLaserPath, new Vector3(5f, 0, 10f), 160f);
        // Drones far enough out to be still closing in when the pictures are taken.
        stage.Place(AirUnitTemplates.UavPath, new Vector3(-1f, 0, 21f), 180f);
        stage.Place(AirUnitTemplates.UavBombPath, new Vector3(8f, 0, 22f), 200f);
        stage.Place(AirUnitTemplates.UavPath, new Vector3(-9f, 0, 20f), 160f);
        stage.Place(AirUnitTemplates.OrnithopterPath, new Vector3(-12f, 9f, 12f), 60f);
    }

    private static void Wake(Motorcade.Engine.Runtime.World world)
    {
        typeof(ModuleScene).GetField("gameStatusEnum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleScene.Instance, GameStatusEnum.Started);
        var healths = new List<Health>();
        for (int i = 0; i < world.RootCount; i++)
        {
            world.GetRoot(i).GetComponentsInChildren(healths);
            foreach (var h in healths) h.ResetHP(1e9f);
        }
        ModuleActor.Instance.ActiveAllWeapon();
    }
}
