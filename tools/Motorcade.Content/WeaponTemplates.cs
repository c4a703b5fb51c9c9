/*
 * Builds the prefab JSON for rounds, shells, hit effects and enemy devices, and hands each to
 * VehicleTemplates.Write with its path. A builder starts a TemplateNode tree with its own
 * TemplateIds, adds child nodes and components, and returns ToJson. Prefabs point at one another
 * through the path constants: rounds name their impact effect, and shells name a blast, a spark, a
 * scorch mark and sounds. WeaponMounts uses the same constants, along with RoundFor, when it arms
 * a weapon.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// Writes the pooled rounds, shells and weapon effects under "Prefab/Weapon/", and the enemy devices that fire
/// them under "Prefab/Battery/", each device with its own low-poly look and numbers.
/// </summary>
internal static class WeaponTemplates
{
    /// <summary>
    /// Each path is both the place a prefab is written to and the reference other prefabs hold, so
    /// use the constant and not a copy of its text.
    /// </summary>
    public const string MachineGunRoundPath = "Prefab/Weapon/Bullet/MachineGunRound.prefab";
    public const string TankRoundPath = "Prefab/Weapon/Bullet/TankRound.prefab";
    public const string RailSlugPath = "Prefab/Weapon/Bullet/RailSlug.prefab";
    public const string MortarShellPath = "Prefab/Weapon/Bullet/MortarShell.prefab";
    public const string RocketShellPath = "Prefab/Weapon/Bullet/RocketShell.prefab";
    public const string MuzzleFlashPath = "Prefab/Weapon/Effect/MuzzleFlash.prefab";
    public const string HitSparkPath = "Prefab/Weapon/Effect/HitSpark.prefab";
    public const string ShellBlastPath = "Prefab/Weapon/Effect/ShellBlast.prefab";
    public const string ScorchPath = "Prefab/Weapon/Effect/Scorch.prefab";
    public const string WeaponExplosionPath = "Prefab/Weapon/Effect/WeaponExplosion.prefab";

    /// <summary>
    /// The rocket shell's nose uses this colour too, and RoundFor gives that same shell to the
    /// "rockets" vehicle kind, so a change here shows on both sides.
    /// </summary>
    public const string EnemyRed = "#8c2f2a";
    public const string Concrete = "#7d7b76";
    public const string Sandbag = "#a89a6e";

    /// <summary>The enemy devices: path, look, family and numbers.</summary>
    public static readonly EnemyDevice[] Devices =
    {
        new("Prefab/Battery/Turret.prefab", "Turret", "WeaponBattery", MachineGunRoundPath, WeaponSounds.MachineGun,
            Hp: 400, Range: 14, Cd: 0.6f, Rotate: 4, Speed: 40, Damage: 12),
        new("Prefab/Battery/FastTurret.prefab", "FastTurret", "WeaponBatteryFast", MachineGunRoundPath, WeaponSounds.MachineGun,
            Hp: 300, Range: 14, Cd: 0.3f, Rotate: 8, Speed: 50, Damage: 6),
        new("Prefab/Battery/TankGun.prefab", "TankGun", "WeaponTank", TankRoundPath, WeaponSounds.Cannon,
            Hp: 900, Range: 16, Cd: 2f, Rotate: 2.5f, Speed: 40, Damage: 60),
        new("Prefab/Battery/Mortar.prefab", "Mortar", "WeaponMortar", MortarShellPath, "",
            Hp: 500, Range: 26, Cd: 6f, Rotate: 3, Speed: 17, Damage: 70, Blast: 4, ShellHp: 12),
        new("Prefab/Battery/RocketLauncher.prefab", "RocketLauncher", "WeaponRockets", RocketShellPath, "",
            Hp: 450, Range: 20, Cd: 5f, Rotate: 3, Speed: 15, Damage: 35, Blast: 3, ShellHp: 8),
    };

    /// <summary>
    /// An unknown kind gets the machine-gun round instead of an error. WeaponMounts.Add asks only
    /// for kinds that have muzzles, so there the default case serves "pickupMachine". A new kind
    /// with muzzles needs its own case here unless it should fire that round.
    /// </summary>
    public static string RoundFor(string kind) => kind switch
    {
        "tank" => TankRoundPath,
        "electroMagnetic" => RailSlugPath,
        "mortar" => MortarShellPath,
        "rockets" => RocketShellPath,
        _ => MachineGunRoundPath,
    };

    /// <summary>
    /// Rounds come before the effects they name, which works because a builder passes on only the
    /// effect's path and not its built JSON. A new prefab needs a line here, whereas a new enemy
    /// device needs only a row in Devices.
    /// </summary>
    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        VehicleTemplates.Write(assets, MachineGunRoundPath, Round("MachineGunRound", new Vector3(0.13f, 0.13f, 1.5f), "#ffe680", "#ffd040", HitSparkPath), written);
        VehicleTemplates.Write(assets, TankRoundPath, Round("TankRound", new Vector3(0.22f, 0.22f, 1.2f), "#ffb050", "#ff8020", ShellBlastPath), written);
        VehicleTemplates.Write(assets, RailSlugPath, Slug(), written);
        VehicleTemplates.Write(assets, MortarShellPath, Shell("MortarShell", mortar: true), written);
        VehicleTemplates.Write(assets, RocketShellPath, Shell("RocketShell", mortar: false), written);
        VehicleTemplates.Write(assets, MuzzleFlashPath, MuzzleFlash(), written);
        VehicleTemplates.Write(assets, HitSparkPath, HitSpark(), written);
        VehicleTemplates.Write(assets, ShellBlastPath, Blast("ShellBlast", 1f), written);
        VehicleTemplates.Write(assets, WeaponExplosionPath, Blast("WeaponExplosion", 1.6f), written);
        VehicleTemplates.Write(assets, ScorchPath, Scorch(), written);
        foreach (var device in Devices) VehicleTemplates.Write(assets, device.Path, device.Build(), written);
        return written;
    }

    // A straight round: a glowing streak trailing behind its point.
    private static JsonObject Round(string name, Vector3 size, string color, string glow, string impact)
    {
        var root = new TemplateNode(name, new TemplateIds());
        // The streak's centre sits half its length behind the root, so the root marks the tip. For
        // the machine-gun round, 1.5 long, that is z = -0.75.
        Part(root, "Tracer", Cube, new Vector3(0, 0, -size.Z / 2f), size, color, emission: glow);
        // Tank rounds use this component as well; within this method the two rounds differ only in
        // name, size, colours and impact effect.
        root.Component("BulletMachineGun", new JsonObject { ["explosionExPrefab"] = TemplateNode.Asset(impact) });
        return root.ToJson();
    }

    private static JsonObject Slug()
    {
        var root = new TemplateNode("RailSlug", new TemplateIds());
        Part(root, "Core", Cube, Vector3.Zero, new Vector3(0.14f, 0.14f, 0.6f), "#aaf6ff", emission: "#40d8ff");
        var trail = root.Child("Trail");
        // The trail is stored inactive and without positions. The slug's component gets a
        // reference to its line renderer below, so the renderer must stay on this child.
        trail.Active = false;
        trail.Component("LineRenderer", new JsonObject
        {
            ["StartWidth"] = 0.22f, ["EndWidth"] = 0.06f, ["StartColor"] = "#a0f4ff", ["EndColor"] = "#3080ffa0",
        });
        root.Component("BulletElectroMagnetic", new JsonObject { ["lineRenderer"] = trail.Ref("LineRenderer") });
        return root.ToJson();
    }

    // A shell is an actor with a small body that turrets can shoot down; it trails smoke so its arc reads.
    private static JsonObject Shell(string name, bool mortar)
    {
        // The mortar flag picks the body parts, the smoke settings and the whistle. Everything
        // else, from health and collider to gravity and blast effect, is shared, so an edit there
        // changes both shells.
        var ids = new TemplateIds();
        var root = new TemplateNode(name, ids);
        if (mortar)
        {
            Part(root, "Body", Sphere, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.55f), "#3c4232");
            Part(root, "Fins", Cube, new Vector3(0, 0, -0.3f), new Vector3(0.3f, 0.05f, 0.15f), "#2a2e24");
        }
        else
        {
            Tube(root, "Body", new Vector3(0, 0, -0.35f), 0.09f, 0.7f, "#d8d8d0");
            // The quarter turn about x lays the cone's y axis along z, the shell's long axis, so
            // its 0.16 scale becomes the length of the nose.
            Part(root, "Nose", Cone, new Vector3(0, 0, 0.42f), new Vector3(0.18f, 0.16f, 0.18f), EnemyRed, new Vector3(90, 0, 0));
            Part(root, "Flame", Sphere, new Vector3(0, 0, -0.45f), new Vector3(0.16f, 0.16f, 0.3f), "#ffb040", emission: "#ff8020");
        }
        // World space leaves the smoke where it was emitted instead of dragging it along with the
        // shell. MaxParticles must stay above rate times lifetime or the trail thins out: the
        // mortar needs 30 * 0.9 = 27 and the rocket 60 * 0.6 = 36, both under 60.
        root.Child("Trail").Component("ParticleSystem", new JsonObject
        {
            ["WorldSpace"] = true, ["Looping"] = true, ["EmissionRate"] = mortar ? 30 : 60, ["MaxParticles"] = 60,
            ["StartLifetime"] = mortar ? 0.9f : 0.6f, ["StartSpeed"] = 0.3f, ["StartSize"] = mortar ? 0.25f : 0.3f, ["EndSizeMultiplier"] = 3f,
            ["ConeAngle"] = 15f, ["GravityModifier"] = -0.02f,
            ["StartColor"] = mortar ? "#b8b4aae0" : "#f0e0c0e0", ["EndColor"] = "#80808000",
        });
        // The Health reference is taken by type name before that component is added below, so
        // Health has to stay on this same root node.
        var actor = root.Component("Actor", new JsonObject
        {
            ["actorType"] = "ThrowingBullet", ["health"] = root.Ref("Health"), ["bodyTransform"] = root.Ref("Transform"),
        });
        root.Component("Health", new JsonObject { ["maxHP"] = 10 });
        root.Component("SphereCollider", new JsonObject { ["radius"] = 0.3f });
        // A JsonNode can have only one parent, and adding it to a second object throws. The actor
        // reference is needed in two places, so each gets a clone; source is used once and goes in
        // directly.
        root.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        var source = root.Component("AudioSource", new JsonObject { ["Volume"] = 0.5f });
        var fields = new JsonObject
        {
            ["gravity"] = 10f,
            ["explosionExPrefab"] = TemplateNode.Asset(ShellBlastPath),
            ["diedFx"] = TemplateNode.Asset(HitSparkPath),
            ["scorchPrefab"] = TemplateNode.Asset(ScorchPath),
            ["actor"] = actor.DeepClone(),
            ["audioSource"] = source,
            ["lunchSFX"] = TemplateNode.Asset(WeaponSounds.Launch),
        };
        // Rockets leave the downSFX key out altogether.
        if (mortar) fields["downSFX"] = TemplateNode.Asset(WeaponSounds.Whistle);
        root.Component("BulletThrowing", fields);
        var json = root.ToJson();
        // The layer is set on the finished JSON, at the top level of the root object. Taking the
        // number from BulletThrowing keeps the prefab in step with the game's own constant.
        json["layer"] = Game.Components.Weapon.Throwing.BulletThrowing.ShellLayer;
        return json;
    }

    private static JsonObject MuzzleFlash()
    {
        var root = new TemplateNode("MuzzleFlash", new TemplateIds());
        Part(root, "Glow", Sphere, new Vector3(0, 0, 0.25f), new Vector3(0.5f, 0.5f, 0.8f), "#fff0a0", emission: "#ffc040");
        Burst(root, "Flash", 8, 0.09f, 5f, 0.4f, 0.3f, 25f, 0f, "#fff2a0", "#ff802000");
        // The life has to outlast the particles, or they are cut off: 0.12 s here against 0.09 s
        // for the flash. The glow has no lifetime of its own and depends on this value alone.
        root.Component("PooledEffectLife", new JsonObject { ["seconds"] = 0.12f });
        return root.ToJson();
    }

    private static JsonObject HitSpark()
    {
        var root = new TemplateNode("HitSpark", new TemplateIds());
        // Sparks shrink to half size and fall, while the puff grows to 2.5 times its size and
        // drifts up on slightly negative gravity. The puff's 0.8 s is the longest lifetime and
        // must stay below the 1 s given to the effect.
        Burst(root, "Sparks", 12, 0.3f, 5f, 0.16f, 0.5f, 60f, 0.6f, "#ffd070", "#ff600000");
        Burst(root, "Puff", 4, 0.8f, 1f, 0.35f, 2.5f, 40f, -0.05f, "#6a6660c0", "#50505000");
        root.Component("PooledEffectLife", new JsonObject { ["seconds"] = 1f });
        return root.ToJson();
    }

    // Fire, a smoke column and debris, bursting along the struck surface's normal (local z).
    private static JsonObject Blast(string name, float scale)
    {
        var root = new TemplateNode(name, new TemplateIds());
        // Scale multiplies only speed and size, so a larger blast spreads wider with the same
        // particle counts and timing. At 1.6 the fire starts at speed 8 and size 1.12. Smoke lasts
        // longest, at 2.2 s, within the effect's 2.5 s.
        Burst(root, "Fire", 30, 0.6f, 5f * scale, 0.7f * scale, 2.2f, 70f, -0.1f, "#ffc050", "#ff402000");
        Burst(root, "Smoke", 20, 2.2f, 1.8f * scale, 0.9f * scale, 3f, 35f, -0.05f, "#4a4440d8", "#30303000");
        Burst(root, "Debris", 12, 1.0f, 6f * scale, 0.14f * scale, 1f, 60f, 1f, "#2a2a2a", "#2a2a2a");
        root.Component("PooledEffectLife", new JsonObject { ["seconds"] = 2.5f });
        return root.ToJson();
    }

    // Two dark squares turned against each other read as a round burn; they face into the surface.
    private static JsonObject Scorch()
    {
        var root = new TemplateNode("Scorch", new TemplateIds());
        // A square looks the same after each quarter turn, so 45 degrees is the largest offset two
        // of them can have and gives an eight-pointed outline. The smaller core sits about halfway
        // between, at 22 degrees.
        root.Child("DecalA", rotation: new Vector3(0, 180, 0)).Component("DecalProjector", new JsonObject { ["Width"] = 1.9f, ["Height"] = 1.9f });
        root.Child("DecalB", rotation: new Vector3(0, 180, 45)).Component("DecalProjector", new JsonObject { ["Width"] = 1.9f, ["Height"] = 1.9f });
        root.Child("Core", rotation: new Vector3(0, 180, 22)).Component("DecalProjector", new JsonObject { ["Width"] = 1.1f, ["Height"] = 1.1f });
        root.Component("ScorchMark");
        root.Component("PooledEffectLife", new JsonObject { ["seconds"] = 6f });
        return root.ToJson();
    }

    /// <summary>
    /// Adds a child that emits all its particles in one go: the rate is zero, looping is off, and
    /// MaxParticles equals the burst count so none are dropped. The value grow multiplies the start
    /// size by the end of life, so 0.5 shrinks and 3 swells. The float arguments are passed by
    /// position, so a swapped pair still compiles.
    /// </summary>
    private static void Burst(TemplateNode root, string name, int count, float lifetime, float speed, float size, float grow,
        float cone, float gravity, string start, string end)
    {
        root.Child(name).Component("ParticleSystem", new JsonObject
        {
            ["WorldSpace"] = false, ["Looping"] = false, ["Duration"] = 0.05f, ["EmissionRate"] = 0, ["BurstCount"] = count, ["MaxParticles"] = count,
            ["StartLifetime"] = lifetime, ["StartSpeed"] = speed, ["StartSize"] = size, ["EndSizeMultiplier"] = grow,
            ["ConeAngle"] = cone, ["GravityModifier"] = gravity, ["StartColor"] = start, ["EndColor"] = end,
        });
    }
}
