/*
 * Builds prefab JSON for the missile, the energy chain and six enemy devices, and writes them
 * below the assets folder. WriteAll is the entry point: it writes the two shared prefabs, then
 * runs each entry of Devices through Build. Build lays out a model, yaw and pitch node, lets
 * BuildLook add the visible parts and report a height, and uses that height for the collider and
 * the bar position. It then puts the numbers from Config into the fields and hands them to
 * GuidedAreaMounts, which adds the weapon. The link back is by path, as the mounts refer to the
 * missile and chain through the constants here.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// Writes the guided missile and the chain link under "Prefab/Weapon/", and the enemy missile site, EMP tower,
/// storm tower, laser turret, pulse turret and shield generator under "Prefab/Battery/", each with its own look.
/// </summary>
internal static class GuidedAreaTemplates
{
    /// <summary>
    /// Used both to write the prefab and as the missilePrefab reference in
    /// GuidedAreaMounts.Missile, so the file and the references to it cannot drift apart.
    /// </summary>
    public const string MissilePath = "Prefab/Weapon/Bullet/Missile.prefab";
    public const string ChainPath = "Prefab/Weapon/Effect/EnergyChain.prefab";

    // The beams and the storm hum on the rail gun's crackle; the pulse charges on the launch hiss.
    public const string StormSound = WeaponSounds.Rail;
    /// <summary>
    /// Clip of the AudioSource that laser and pulse weapons get from GuidedAreaMounts.Beam, so a
    /// change here is heard on both.
    /// </summary>
    public const string BeamSound = WeaponSounds.Rail;
    public const string ChargeSound = WeaponSounds.Launch;
    public const string PulseSound = WeaponSounds.Cannon;
    public const string BeamEndSound = WeaponSounds.Whistle;

    private const string Red = WeaponTemplates.EnemyRed;
    private const string Concrete = WeaponTemplates.Concrete;

    /// <summary>An enemy device of these families: path, look, numbers.</summary>
    private sealed record Device(string Path, string Look, float Hp, float Range, float Cd, float Rotate, float Damage,
        float Silent = 0f, float Speed = 0f, float BulletDamage = 0f, float BulletHp = 0f, float ShieldHp = 0f);

    /// <summary>
    /// Look is more than a label: it names the root node, fills the id, name and tips of the
    /// config, is offered by DeviceNames and selects the case in both Build and BuildLook. A new
    /// entry needs a case in each of the two, or it falls to the default and comes out as a shield
    /// generator. Numbers left out stay 0 and are still written to the config.
    /// </summary>
    private static readonly Device[] Devices =
    {
        new("Prefab/Battery/MissileSite.prefab", "MissileSite", Hp: 700, Range: 32, Cd: 9, Rotate: 0, Damage: 0, Silent: 4, Speed: 12, BulletDamage: 70, BulletHp: 18),
        new("Prefab/Battery/EmpTower.prefab", "EmpTower", Hp: 500, Range: 10, Cd: 1, Rotate: 0, Damage: 0, Silent: 3),
        new("Prefab/Battery/StormTower.prefab", "StormTower", Hp: 600, Range: 9, Cd: 0.5f, Rotate: 0, Damage: 14),
        new("Prefab/Battery/LaserTurret.prefab", "LaserTurret", Hp: 450, Range: 13, Cd: 0, Rotate: 6, Damage: 20),
        new("Prefab/Battery/PulseTurret.prefab", "PulseTurret", Hp: 500, Range: 13, Cd: 3, Rotate: 5, Damage: 12, Silent: 3, Speed: 6),
        new("Prefab/Battery/ShieldGenerator.prefab", "ShieldGenerator", Hp: 500, Range: 6, Cd: 0, Rotate: 0, Damage: 0, ShieldHp: 900),
    };

    /// <summary>The device names a level may place.</summary>
    public static IEnumerable<string> DeviceNames => Devices.Select(d => d.Look);

    /// <summary>
    /// One list goes through all eight Write calls and is then returned to the caller.
    /// </summary>
    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        VehicleTemplates.Write(assets, MissilePath, MissileTemplate(), written);
        VehicleTemplates.Write(assets, ChainPath, Chain(), written);
        foreach (var device in Devices) VehicleTemplates.Write(assets, device.Path, Build(device), written);
        return written;
    }

    // A white body with a red nose and fins, flying on the projectile layer, trailing smoke.
    private static JsonObject MissileTemplate()
    {
        // Each template starts with its own TemplateIds, here as in Chain and Build, so ids are
        // never shared between prefabs.
        var root = new TemplateNode("Missile", new TemplateIds());
        Tube(root, "Body", new Vector3(0, 0, -0.5f), 0.1f, 1.0f, "#eeeeee");
        // The quarter turn about X tips the upright cone over so that it points along +Z, the way
        // the missile faces.
        Part(root, "Nose", Cone, new Vector3(0, 0, 0.6f), new Vector3(0.2f, 0.25f, 0.2f), "#d03a2a", new Vector3(90, 0, 0));
        Part(root, "Fins", Cube, new Vector3(0, 0, -0.42f), new Vector3(0.4f, 0.04f, 0.2f), "#d03a2a");
        Part(root, "Flame", Sphere, new Vector3(0, 0, -0.6f), new Vector3(0.16f, 0.16f, 0.3f), "#ffb040", emission: "#ff8020");
        // Turned half round so the smoke leaves backwards. In world space the puffs stay where
        // they were emitted and form a trail instead of moving with the missile. At 70 a second
        // for 1.4 seconds about 98 are alive, under the cap of 120; raising either number past
        // that cap would thin the trail.
        root.Child("Smoke", new Vector3(0, 0, -0.6f), new Vector3(0, 180, 0)).Component("ParticleSystem", new JsonObject
        {
            ["WorldSpace"] = true, ["Looping"] = true, ["EmissionRate"] = 70, ["MaxParticles"] = 120, ["StartLifetime"] = 1.4f,
            ["StartSpeed"] = 0.4f, ["StartSize"] = 0.32f, ["EndSizeMultiplier"] = 3.5f, ["ConeAngle"] = 12f, ["GravityModifier"] = -0.02f,
            ["StartColor"] = "#f2eee6e0", ["EndColor"] = "#90909000",
        });
        // ThrowingBullet is the type listed by TargetsFor for activeDefense, laser and
        // magneticStorm, which makes the missile a target for them but not for energyPulses. No
        // team is written here, unlike on the devices.
        var actor = root.Component("Actor", new JsonObject
        {
            ["actorType"] = "ThrowingBullet", ["health"] = root.Ref("Health"), ["bodyTransform"] = root.Ref("Transform"),
        });
        // A fixed value of the prefab. The missile site's own figure, 18, travels separately as
        // bulletHP in its config.
        root.Component("Health", new JsonObject { ["maxHP"] = 20 });
        root.Component("SphereCollider", new JsonObject { ["radius"] = 0.35f });
        root.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        var source = root.Component("AudioSource", new JsonObject { ["Volume"] = 0.5f });
        root.Component("BaseBulletMissile", new JsonObject
        {
            ["actor"] = actor.DeepClone(),
            ["explosionExPrefab"] = TemplateNode.Asset(WeaponTemplates.ShellBlastPath),
            ["diedFx"] = TemplateNode.Asset(WeaponTemplates.HitSparkPath),
            ["audioSource"] = source,
            ["launchSFX"] = TemplateNode.Asset(WeaponSounds.Launch),
        });
        var json = root.ToJson();
        // Set on the finished JSON, so it marks the top-level object alone and must come after
        // ToJson.
        json["layer"] = Game.Components.Weapon.Missile.BaseBulletMissile.MissileLayer;
        return json;
    }

    /// <summary>
    /// The chain is a single node: Lightning puts the line and its jitter on the root, and
    /// EnergyChain points at that jitter component by the name Lightning gave it.
    /// </summary>
    private static JsonObject Chain()
    {
        var root = new TemplateNode("EnergyChain", new TemplateIds());
        GuidedAreaMounts.Lightning(root, "#fff0c0", "#ff9a30", 0.14f, 0.35f);
        root.Component("EnergyChain", new JsonObject { ["lightning"] = root.Ref("lineLightning") });
        return root.ToJson();
    }

    /// <summary>
    /// The order matters in two places: BuildLook has to run before the collider and bar are
    /// placed, since it supplies their height, and the fields must hold actor, config and explosion
    /// before a mount method attaches the weapon with them.
    /// </summary>
    private static JsonObject Build(Device d)
    {
        var ids = new TemplateIds();
        var root = new TemplateNode(d.Look, ids);
        var model = root.Child("Model");
        // The yaw starts at 0.4, the top of the pad, and the pitch another 0.7 up, so parts on the
        // pitch are measured from 1.1 above the root.
        var yaw = root.Child("Yaw", new Vector3(0, 0.4f, 0));
        var pitch = yaw.Child("Pitch", new Vector3(0, 0.7f, 0));
        float height = BuildLook(d.Look, model, yaw, pitch);
        // The body transform is the pitch pivot and not the root, which puts the actor's body
        // point at 1.1 instead of at ground level.
        var actor = root.Component("Actor", new JsonObject
        {
            ["_team"] = "Enemy", ["actorType"] = "Battery", ["health"] = root.Ref("Health"), ["bodyTransform"] = pitch.Ref("Transform"),
        });
        root.Component("Health", new JsonObject { ["maxHP"] = d.Hp });
        // Half the height as centre stands the box on the ground. For the EMP tower, 2.4 high, the
        // centre is at 1.2 and the bar below goes to 2.8.
        root.Component("BoxCollider", new JsonObject
        {
            ["size"] = TemplateNode.Vec(new Vector3(1.8f, height, 1.8f)), ["center"] = TemplateNode.Vec(new Vector3(0, height / 2f, 0)),
        });
        root.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        root.Child(Game.Components.Weapon.Base.BaseWeapon.BarPosName, new Vector3(0, height + 0.4f, 0));
        var fields = new JsonObject
        {
            ["actor"] = actor.DeepClone(),
            ["vehicleConfigItem"] = Config(d),
            ["explosionExPrefab"] = TemplateNode.Asset(WeaponTemplates.WeaponExplosionPath),
        };
        // Calls the families directly instead of through TryAdd, because these sizes are set per
        // device and not derived from a grade. Several repeat numbers from BuildLook: four rails
        // 0.42 apart match the racks, 2.3 is the height of the storm orb and 1.2 the position of
        // the laser lens.
        switch (d.Look)
        {
            case "MissileSite": GuidedAreaMounts.Missile(root, pitch, 4, fields, new Vector3(0, 0.25f, 0), 0.42f); break;
            case "EmpTower": GuidedAreaMounts.Emp(root, yaw, 3f, fields); break;
            case "StormTower": GuidedAreaMounts.Storm(root, yaw, 3, new Vector3(0, 2.3f, 0), fields); break;
            case "LaserTurret": GuidedAreaMounts.Laser(root, yaw, pitch, new Vector3(0, 0, 1.2f), "laser", fields); break;
            case "PulseTurret": GuidedAreaMounts.Pulse(root, yaw, pitch, new Vector3(0, 0, 1.0f), "energyPulses", fields); break;
            default: GuidedAreaMounts.Shield(root, new Vector3(7f, 4.5f, 7f), "Enemy", fields); break;
        }
        return root.ToJson();
    }

    /// <summary>
    /// The key damege occurs in both blocks with different sources: the weapon block takes Damage
    /// and the bullet block BulletDamage, which for the missile site means 0 and 70. Range goes
    /// into both unchanged.
    /// </summary>
    private static JsonObject Config(Device d) => new()
    {
        ["id"] = d.Look,
        ["level"] = 1,
        ["name"] = d.Look,
        ["configData"] = new JsonObject
        {
            ["weaponConfigData"] = new JsonObject
            {
                ["damege"] = d.Damage, ["cd"] = d.Cd, ["range"] = d.Range, ["rotateSpeed"] = d.Rotate, ["silentTime"] = d.Silent,
                ["shieldHP"] = d.ShieldHp, ["tips"] = d.Look,
            },
            ["bulletConfigData"] = new JsonObject { ["bulletHP"] = d.BulletHp, ["bulletSpeed"] = d.Speed, ["damege"] = d.BulletDamage, ["range"] = d.Range },
        },
    };

    // Each device its own silhouette on a concrete pad; answers the height of its body.
    private static float BuildLook(string look, TemplateNode model, TemplateNode yaw, TemplateNode pitch)
    {
        // Centred at 0.2 and 0.4 thick, so its top meets the yaw node at 0.4.
        Part(model, "Pad", Cube, new Vector3(0, 0.2f, 0), new Vector3(1.9f, 0.4f, 1.9f), Concrete);
        switch (look)
        {
            case "MissileSite":
                Part(yaw, "Bed", Cube, new Vector3(0, 0.2f, 0), new Vector3(1.5f, 0.4f, 1.3f), Shade(Red, 0.7f));
                Part(pitch, "Box", Cube, new Vector3(0, 0.1f, 0.1f), new Vector3(1.7f, 0.3f, 1.6f), Red);
                for (int i = 0; i < 4; i++)
                {
                    // Gives -0.63, -0.21, 0.21 and 0.63, the same offsets that Missile computes
                    // for four rails, so each missile lies over a rack.
                    float x = (i - 1.5f) * 0.42f;
                    Part(pitch, $"Rack{i}", Cube, new Vector3(x, 0.3f, 0.2f), new Vector3(0.12f, 0.06f, 1.5f), Steel);
                }
                // The heights returned here are set by hand and not measured from the parts.
                // Whoever reshapes a device has to adjust its number too, because the collider and
                // the bar follow it.
                return 1.6f;
            case "EmpTower":
                Part(yaw, "Mast", Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.3f, 1.8f, 0.3f), Steel);
                Part(yaw, "DishA", Cylinder, new Vector3(0, 1.6f, 0.35f), new Vector3(1.2f, 0.08f, 1.2f), "#e6e6e6", new Vector3(70, 0, 0));
                Part(yaw, "Emitter", Sphere, new Vector3(0, 2.0f, 0), new Vector3(0.4f), "#fff27a", emission: "#f0d000");
                return 2.4f;
            case "StormTower":
                Part(yaw, "Pylon", Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.45f, 1.8f, 0.45f), Shade("#5a2f8a", 0.8f));
                // Coils narrow as they rise: widths 1.1, 0.9 and 0.7 at heights 0.6, 1.1 and 1.6.
                for (int i = 0; i < 3; i++)
                    Part(yaw, $"Coil{i}", Cylinder, new Vector3(0, 0.6f + i * 0.5f, 0), new Vector3(1.1f - i * 0.2f, 0.12f, 1.1f - i * 0.2f), "#c69af5", emission: "#7a3ad0");
                Part(yaw, "Orb", Sphere, new Vector3(0, 2.3f, 0), new Vector3(0.6f), "#e8d0ff", emission: "#a060ff");
                return 2.6f;
            case "LaserTurret":
                Part(yaw, "Collar", Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.4f, 1.1f), Shade(Red, 0.8f));
                Part(pitch, "Housing", Cube, Vector3.Zero, new Vector3(0.7f, 0.6f, 0.9f), "#c9ccd1");
                Tube(pitch, "Emitter", new Vector3(0, 0, 0.4f), 0.12f, 0.8f, "#5a5f66");
                Part(pitch, "Lens", Cylinder, new Vector3(0, 0, 1.2f), new Vector3(0.26f, 0.05f, 0.26f), "#ff4040", new Vector3(90, 0, 0), "#ff2020");
                return 1.6f;
            case "PulseTurret":
                Part(yaw, "Base", Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.2f, 0.4f, 1.2f), Shade("#d9722b", 0.6f));
                for (int i = 0; i < 3; i++)
                {
                    // Spaces the prongs 120 degrees apart round the forward axis, starting at the
                    // top: (0, 0.3), then about (0.26, -0.15) and (-0.26, -0.15).
                    float a = i * MathF.PI * 2f / 3f;
                    Part(pitch, $"Prong{i}", Cube, new Vector3(MathF.Sin(a) * 0.3f, MathF.Cos(a) * 0.3f, 0.4f), new Vector3(0.08f, 0.08f, 0.9f), Steel);
                }
                Part(pitch, "Orb", Sphere, new Vector3(0, 0, 0.2f), new Vector3(0.5f), "#ffd080", emission: "#ff8a20");
                return 1.6f;
            // Serves the shield generator. Its dome is not drawn here but added by
            // GuidedAreaMounts.Shield.
            default:
                Part(yaw, "Generator", Cube, new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 1.2f), "#2a7a74");
                Part(yaw, "Emitter", Sphere, new Vector3(0, 1.0f, 0), new Vector3(0.5f), "#a0fff4", emission: "#30c0b0");
                return 1.4f;
        }
    }
}
