using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.App;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Shoot;
using Motorcade.Game.Components.Weapon.Throwing;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Content;

/// <summary>
/// A fight from the oblique camera: the player's machine gun, tank, railgun, mortar and rockets against the five
/// enemy devices, every one firing, written at several moments so the liveliest can be kept.
/// </summary>
internal static class FightCapture
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly string[] Vehicles = { "pickupMachine_1", "tank_2", "electroMagnetic_3", "mortar_1", "rockets_2" };
    private static readonly string[] Devices = { "Turret", "FastTurret", "TankGun", "Mortar", "RocketLauncher" };

    /// <summary>Game seconds after the weapons wake at which pictures are taken.</summary>
    private static readonly float[] Moments = { 1.2f, 1.8f, 2.4f, 3.0f };

    public static int Run(string assets, string pngStem)
    {
        using var stage = new ContentStage(assets, Width * 2, Height * 2);
        var ui = new UIRenderer();
        int phase = 0, shot = 0;
        float wokeAt = 0f;
        bool ok = true;

        stage.Host.WindowOpened += _ =>
        {
            stage.Light(new Vector3(0.5f, -1f, 0.45f));
            stage.Camera(new Vector3(-15f, 15f, -10f), new Vector3(0.5f, 0f, 5f), 44f, new Color(0.55f, 0.66f, 0.76f));
            Ground();
        };
        stage.Host.Draw += world =>
        {
            ui.Draw(world);
            if (!stage.PackageReady) return;
            var pool = ObjectPoolManager.Instance!;
            switch (phase)
            {
                case 0:
                    pool.Init(AppInfo.ObjectPoolDirs.ToArray());
                    phase = 1;
                    return;
                case 1:
                    if (!pool.IsLoaded) return;
                    Populate(stage);
                    phase = 2;
                    return;
                case 2:
                    // Widgets have arrived; nobody dies, and every launcher is ready to fire.
                    Wake(world);
                    wokeAt = world.Clock.Time;
                    phase = 3;
                    return;
            }
            if (shot < Moments.Length && world.Clock.Time - wokeAt >= Moments[shot])
            {
                string temp = Path.Combine(Path.GetTempPath(), $"motorcade-fight-{Environment.ProcessId}.png");
                string png = $"{pngStem}-{shot}.png";
                bool taken = ScreenCapture.CaptureWindow(temp) && ContentStage.ScaleFile(temp, Width, Height);
                if (taken) File.Copy(temp, png, true);
                File.Delete(temp);
                ok &= taken;
                Console.WriteLine(taken ? "wrote " + png : "capture failed");
                shot++;
            }
            if (shot == Moments.Length) world.RequestQuit();
        };
        stage.Host.WindowClosing += _ => ui.Dispose();
        stage.Host.Run();
        return ok && shot == Moments.Length ? 0 : 1;
    }

    private static void Populate(ContentStage stage)
    {
        for (int i = 0; i < Vehicles.Length; i++)
        {
            float x = (i - 2) * 4.5f;
            stage.Place($"Prefab/Vehicle/Vehicle_{Vehicles[i]}.prefab", new Vector3(x, 0, 0), 0f);
            // Within the shortest reach, the machine gun's 10 units.
            stage.Place($"Prefab/Battery/{Devices[i]}.prefab", new Vector3(x, 0, 9.5f), 180f);
        }
    }

    private static void Wake(Motorcade.Engine.Runtime.World world)
    {
        typeof(ModuleScene).GetField("gameStatusEnum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleScene.Instance, GameStatusEnum.Started);
        long now = TimeTools.CurrentTimeMillis();
        var healths = new List<Health>();
        var guns = new List<BaseWeaponShoot>();
        var launchers = new List<BaseWeaponThrowing>();
        for (int i = 0; i < world.RootCount; i++)
        {
            var root = world.GetRoot(i);
            root.GetComponentsInChildren(healths);
            foreach (var h in healths) h.ResetHP(1e9f);
            root.GetComponentsInChildren(guns);
            foreach (var g in guns) g._lastShotTime = now - g.maxCD;
            root.GetComponentsInChildren(launchers);
            // Staggered, so shells are in the air at every moment taken.
            for (int k = 0; k < launchers.Count; k++) launchers[k]._lastShotTime = now - launchers[k].maxCD + 200 * (i % 4);
        }
        ModuleActor.Instance.ActiveAllWeapon();
        // Marks of the shells that fell before this moment.
        var scorch = Game.Framework.Res.ResMgr.Instance.LoadAsset<SceneObject>(WeaponTemplates.ScorchPath);
        foreach (var at in new[] { new Vector3(-6f, 0, 5f), new Vector3(1.5f, 0, 6.5f), new Vector3(6.5f, 0, 4f) })
            Game.Components.Weapon.Base.WeaponEffects.Show(scorch, at, Vector3.UnitY, 30f);
    }

    private static void Ground()
    {
        var obj = new SceneObject("Ground");
        obj.Transform.Position = new Vector3(0, -0.05f, 6);
        obj.Transform.LocalScale = new Vector3(200, 0.1f, 200);
        obj.AddComponent<MeshFilter>().Shape = PrimitiveShape.Cube;
        obj.AddComponent<Engine.Physics.BoxCollider>();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Game.Components.Scene.TintMaterials.Instance.Get(new Color(0.56f, 0.6f, 0.47f), new Color(0, 0, 0, 1));
        renderer.Static = true;
        renderer.CastShadows = false;
    }
}
