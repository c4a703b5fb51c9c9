/*
 * Stages a row of player vehicles facing a row of enemy devices and has pictures of the fight
 * written at set moments. Run and RunGuided differ only in the pairs they pass to the private Run,
 * which sets up light, camera and ground when the window opens and hands MomentCapture two
 * callbacks. Populate places the pairs, and Wake then readies and switches on the weapons of
 * whatever stands in the world, so it needs the placing done first.
 */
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

    /// <summary>
    /// Paired by index with Devices: entry i of one faces entry i of the other. The device list
    /// must be at least as long as the vehicle list, or Populate runs past its end.
    /// </summary>
    private static readonly string[] Vehicles = { "pickupMachine_1", "tank_2", "electroMagnetic_3", "mortar_1", "rockets_2" };
    private static readonly string[] Devices = { "Turret", "FastTurret", "TankGun", "Mortar", "RocketLauncher" };

    /// <summary>Game seconds after the weapons wake at which pictures are taken.</summary>
    private static readonly float[] Moments = { 1.2f, 1.8f, 2.4f, 3.0f };

    /// <summary>The guided, area and beam families, the EMPs last so their silence reaches no other pair.</summary>
    private static readonly string[] GuidedVehicles = { "missile_1", "magneticStorm_2", "laser_1", "energyPulses_2", "shield_1", "activeDefense_3", "emp_1" };
    /// <summary>
    /// MissileSite stands twice, opposite missile_1 and opposite activeDefense_3; keep the order in
    /// step with GuidedVehicles.
    /// </summary>
    private static readonly string[] GuidedDevices = { "MissileSite", "StormTower", "LaserTurret", "PulseTurret", "ShieldGenerator", "MissileSite", "EmpTower" };

    public static int Run(string assets, string pngStem) => Run(assets, pngStem, Vehicles, Devices);

    public static int RunGuided(string assets, string pngStem) => Run(assets, pngStem, GuidedVehicles, GuidedDevices);

    private static int Run(string assets, string pngStem, string[] vehicles, string[] devices)
    {
        // The stage is 1280 by 720, twice the picture size in each direction.
        using var stage = new ContentStage(assets, Width * 2, Height * 2);
        // Subscribed before the stage is handed to MomentCapture, so the handler is in place
        // whenever the window opens.
        stage.Host.WindowOpened += _ =>
        {
            stage.Light(new Vector3(0.5f, -1f, 0.45f));
            stage.Camera(new Vector3(-15f, 15f, -10f), new Vector3(0.5f, 0f, 5f), 44f, new Color(0.55f, 0.66f, 0.76f));
            Ground();
        };
        return MomentCapture.Run(stage, Width, Height, pngStem, Moments, s => Populate(s, vehicles, devices), Wake);
    }

    private static void Populate(ContentStage stage, string[] vehicles, string[] devices)
    {
        for (int i = 0; i < vehicles.Length; i++)
        {
            // Centres the row on x = 0 at 4.5 units apart: five vehicles stand at -9, -4.5, 0, 4.5
            // and 9. Dividing by 2f keeps the half step that an even count needs.
            float x = (i - (vehicles.Length - 1) / 2f) * 4.5f;
            stage.Place($"Prefab/Vehicle/Vehicle_{vehicles[i]}.prefab", new Vector3(x, 0, 0), 0f);
            // Within the shortest reach, the machine gun's 10 units.
            stage.Place($"Prefab/Battery/{devices[i]}.prefab", new Vector3(x, 0, 9.5f), 180f);
        }
    }

    private static void Wake(Motorcade.Engine.Runtime.World world)
    {
        // Marks the scene as started by setting a private field through reflection. The name is a
        // plain string, so renaming the field still compiles and fails here at run time with a
        // null reference.
        typeof(ModuleScene).GetField("gameStatusEnum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleScene.Instance, GameStatusEnum.Started);
        long now = TimeTools.CurrentTimeMillis();
        var healths = new List<Health>();
        var guns = new List<BaseWeaponShoot>();
        var sites = new List<Game.Components.Weapon.Missile.BaseWeaponMissile>();
        var launchers = new List<BaseWeaponThrowing>();
        for (int i = 0; i < world.RootCount; i++)
        {
            var root = world.GetRoot(i);
            root.GetComponentsInChildren(healths);
            // Enough hit points that the fight does not thin out between the first picture and the
            // last.
            foreach (var h in healths) h.ResetHP(1e9f);
            root.GetComponentsInChildren(sites);
            // A last shot dated one full cooldown ago makes the weapon ready at once; the guns
            // below get the same.
            foreach (var m in sites) m._lastShotTime = now - m.maxCD;
            root.GetComponentsInChildren(guns);
            foreach (var g in guns) g._lastShotTime = now - g.maxCD;
            // The delay follows the root's index, not its pair: root 6 gives 6 % 4 = 2, so its
            // launchers still have 400 ms to wait, and root 8 has none.
            root.GetComponentsInChildren(launchers);
            // Staggered, so shells are in the air at every moment taken.
            for (int k = 0; k < launchers.Count; k++) launchers[k]._lastShotTime = now - launchers[k].maxCD + 200 * (i % 4);
        }
        // Comes after the status and cooldowns are set, so the weapons wake ready to fire.
        ModuleActor.Instance.ActiveAllWeapon();
        // Marks of the shells that fell before this moment.
        var scorch = Game.Framework.Res.ResMgr.Instance.LoadAsset<SceneObject>(WeaponTemplates.ScorchPath);
        foreach (var at in new[] { new Vector3(-6f, 0, 5f), new Vector3(1.5f, 0, 6.5f), new Vector3(6.5f, 0, 4f) })
            Game.Components.Weapon.Base.WeaponEffects.Show(scorch, at, Vector3.UnitY, 30f);
    }

    internal static void Ground()
    {
        var obj = new SceneObject("Ground");
        // Half the 0.1 thickness below zero puts the top face at y = 0, the height at which
        // Populate places everything; change both together.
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
