/*
 * Equips a weapon node with one guided, area or beam weapon: it adds child nodes for muzzles and
 * effects, then a weapon component whose fields point at them. TryAdd picks the family from the
 * kind and scales it by grade, while GuidedAreaTemplates calls the same family methods directly
 * with sizes of its own. The caller's JsonObject runs through it all: each family method fills in
 * its keys first and attaches the weapon component last. Laser and Pulse share Beam for their
 * common parts. Values needed in several places are deep-cloned, because a JsonNode can have only
 * one parent.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// The guided, area and beam families on a mount: missile rails, the EMP's spinning emitter and ring, the
/// storm's lightning lines, the beams of the laser and the pulse, the shield's dome, and the fast interceptor.
/// </summary>
internal static class GuidedAreaMounts
{
    /// <summary>Kinds that shoot down incoming shells and missiles, and what each may aim at.</summary>
    public static JsonArray TargetsFor(string kind) => kind switch
    {
        "activeDefense" => Types("ThrowingBullet", "AirUnit"),
        "laser" => Types("Battery", "Vehicle", "CoreVehicle", "ThrowingBullet", "AirUnit"),
        "magneticStorm" => Types("Battery", "Vehicle", "CoreVehicle", "ThrowingBullet", "AirUnit"),
        "energyPulses" => Types("Battery", "Vehicle", "CoreVehicle", "AirUnit"),
        _ => new JsonArray(),
    };

    /// <summary>
    /// Builds a new array on each call, which TargetsFor relies on: a JsonNode can sit under one
    /// parent only, so a shared array would throw on its second use.
    /// </summary>
    private static JsonArray Types(params string[] types) => new(types.Select(t => (JsonNode)t).ToArray());

    /// <summary>
    /// Adds the weapon component of <paramref name="kind"/> with its parts under <paramref name="yaw"/> and
    /// <paramref name="pitch"/>; false for kinds of other families.
    /// </summary>
    public static bool TryAdd(TemplateNode weapon, TemplateNode yaw, TemplateNode? pitch, string kind, int grade, JsonObject fields)
    {
        // Set before the kind is known, so that each family finds it in place. Shield depends on
        // this, since it moves the value to another key.
        fields["explosionExPrefab"] = TemplateNode.Asset(WeaponTemplates.WeaponExplosionPath);
        switch (kind)
        {
            case "missile" when pitch != null:
                // Below grade 3 the two rails sit at x -0.25 and 0.25, from grade 3 the three sit
                // at -0.5, 0 and 0.5. MissileLook draws its rails with the same count and spacing,
                // so the two must change together.
                Missile(weapon, pitch, grade >= 3 ? 3 : 2, fields, new Vector3(0, 0.3f, 0.2f), 0.5f);
                return true;
            case "emp" when pitch != null:
                Emp(weapon, yaw, 2.4f + grade * 0.3f, fields);
                return true;
            case "magneticStorm":
                // Both the line count and the emitter height follow 2 + grade, the coil count of
                // StormLook. At grade 1 that gives 3 lines and a height of 0.7 + 3 * 0.32 = 1.66,
                // the centre of the orb drawn there.
                Storm(weapon, yaw, 2 + grade, new Vector3(0, 0.7f + (2 + grade) * 0.32f, 0), fields);
                return true;
            case "laser" when pitch != null:
                Laser(weapon, yaw, pitch, new Vector3(0, 0, 1.3f), kind, fields);
                return true;
            case "energyPulses" when pitch != null:
                // Pulse sets its charge core 0.3 behind this muzzle, at z 0.75, which is the
                // centre of the orb in PulseLook.
                Pulse(weapon, yaw, pitch, new Vector3(0, 0, 1.05f), kind, fields);
                return true;
            case "shield":
                // Only width and length grow with grade: grade 1 gives 3.9 by 2.6 by 5.4, grade 3
                // gives 4.5 by 2.6 by 6.2.
                Shield(weapon, new Vector3(3.6f + grade * 0.3f, 2.6f, 5.0f + grade * 0.4f), "Main", fields);
                return true;
            case "activeDefense" when pitch != null:
                fields["targetActorTypes"] = TargetsFor(kind);
                WeaponMounts.Add(weapon, yaw, pitch, "WeaponBatteryFast", WeaponTemplates.MachineGunRoundPath, WeaponSounds.MachineGun,
                    new[] { new Vector3(0, 0, 0.9f) }, fields);
                return true;
            default:
                // Kinds whose guard asks for a pitch also land here when pitch is null. Taking the
                // key out again keeps this attempt from leaving an entry in the fields of another
                // family.
                fields.Remove("explosionExPrefab");
                return false;
        }
    }

    /// <summary>A site with <paramref name="rails"/> rails side by side, pointing along the pitch pivot's forward axis.</summary>
    public static void Missile(TemplateNode weapon, TemplateNode pitch, int rails, JsonObject fields, Vector3 offset, float spacing)
    {
        var root = pitch.Child("Rails", offset);
        // Centres the row on the root whatever the count: subtracting (rails - 1) / 2 makes the
        // offsets symmetric. Four rails at a spacing of 0.42 land at -0.63, -0.21, 0.21 and 0.63.
        for (int i = 0; i < rails; i++) root.Child("Rail" + i, new Vector3((i - (rails - 1) / 2f) * spacing, 0, 0));
        fields["missileOutRoot"] = root.Ref("Transform");
        fields["missilePrefab"] = TemplateNode.Asset(GuidedAreaTemplates.MissilePath);
        weapon.Component("BaseWeaponMissile", fields);
    }

    /// <summary>An emitter whose yaw spins, with a translucent ring of <paramref name="radius"/> shown while active.</summary>
    public static void Emp(TemplateNode weapon, TemplateNode yaw, float radius, JsonObject fields)
    {
        // The wave hangs under the yaw, not the pitch, so it spins with the emitter but stays
        // level when a dish is tilted.
        var wave = yaw.Child("EmpWave", new Vector3(0, 0.5f, 0));
        wave.Active = false;
        Part(wave, "Ring", Cylinder, Vector3.Zero, new Vector3(radius * 2f, 0.05f, radius * 2f), "#fff06a50", emission: "#f0d000");
        Part(wave, "Inner", Cylinder, new Vector3(0, 0.04f, 0), new Vector3(radius * 1.2f, 0.05f, radius * 1.2f), "#ffffff30", emission: "#fff27a");
        for (int i = 0; i < 4; i++)
        {
            // Four spokes a quarter turn apart. Each is centred at 0.8 of the radius and 0.4 of it
            // long, so it spans the band from the edge of the inner disc at 0.6 to the rim. For a
            // radius of 3 that is 1.8 to 3. The matching turn about Y points its long side
            // outward.
            float a = i * MathF.PI / 2f;
            Part(wave, "Spoke" + i, Cube, new Vector3(MathF.Sin(a) * radius * 0.8f, 0.06f, MathF.Cos(a) * radius * 0.8f),
                new Vector3(0.12f, 0.06f, radius * 0.4f), "#fff27a", new Vector3(0, i * 90f, 0), "#f0d000");
        }
        fields["baseGo"] = yaw.Ref("Transform");
        fields["empWaveGo"] = wave.Ref();
        weapon.Component("BaseWeaponEmp", fields);
    }

    /// <summary>An emitter at <paramref name="emitter"/> above the yaw with <paramref name="lines"/> lightning lines.</summary>
    public static void Storm(TemplateNode weapon, TemplateNode yaw, int lines, Vector3 emitter, JsonObject fields)
    {
        var outT = yaw.Child("StormOut", emitter);
        // The lines hang under the weapon itself while their origin sits under the yaw, so a
        // turning yaw does not swing the lines round with it.
        var root = weapon.Child("StormLines");
        for (int i = 0; i < lines; i++) Lightning(root.Child("Line" + i), "#e8c8ff", "#8a40ff", 0.16f, 0.5f);
        var source = weapon.Component("AudioSource", new JsonObject { ["Volume"] = 0.4f, ["Loop"] = true, ["Clip"] = TemplateNode.Asset(GuidedAreaTemplates.StormSound) });
        fields["outT"] = outT.Ref("Transform");
        fields["stormLineRoot"] = root.Ref("Transform");
        fields["audioSource"] = source;
        fields["targetActorTypes"] = TargetsFor("magneticStorm");
        weapon.Component("BaseWeaponMagneticStrom", fields);
    }

    /// <summary>A jittering line of ten points, hidden until shown.</summary>
    public static void Lightning(TemplateNode node, string color, string fade, float width, float shake)
    {
        // The line tapers to 0.6 of its starting width, so 0.16 ends at 0.096. Chain refers to the
        // lineLightning component by name, so renaming it here breaks that reference.
        node.Component("LineRenderer", new JsonObject
        {
            ["StartWidth"] = width, ["EndWidth"] = width * 0.6f, ["StartColor"] = color, ["EndColor"] = fade,
        });
        node.Component("lineLightning", new JsonObject { ["linePointNums"] = 10, ["shakeRange"] = shake });
    }

    /// <summary>
    /// Beam must run before the component is attached, as it supplies the muzzle, hit effect, sound
    /// and targets that WeaponLaser is given.
    /// </summary>
    public static void Laser(TemplateNode weapon, TemplateNode yaw, TemplateNode pitch, Vector3 muzzle, string kind, JsonObject fields)
    {
        Beam(weapon, yaw, pitch, muzzle, kind, "#ff5050", "#ff202060", 0.16f, fields);
        weapon.Component("WeaponLaser", fields);
    }

    /// <summary>
    /// Adds a charging effect to the common beam parts. The core starts at zero scale, so its glow
    /// shows nothing until the core is scaled up. The particles sit in a sibling node at the same
    /// point, because a child of the core would inherit the zero scale. Their negative start speed
    /// draws them inward, about 1.5 * 0.4 = 0.6 units in a lifetime.
    /// </summary>
    public static void Pulse(TemplateNode weapon, TemplateNode yaw, TemplateNode pitch, Vector3 muzzle, string kind, JsonObject fields)
    {
        Beam(weapon, yaw, pitch, muzzle, kind, "#ffe0a0", "#ff8a2080", 0.7f, fields);
        var core = pitch.Child("ChargeCore", muzzle - new Vector3(0, 0, 0.3f), scale: Vector3.Zero);
        Part(core, "Glow", Sphere, Vector3.Zero, new Vector3(0.6f), "#fff0c0", emission: "#ffa040");
        var charge = pitch.Child("ChargePS", muzzle - new Vector3(0, 0, 0.3f)).Component("ParticleSystem", new JsonObject
        {
            ["PlayOnEnable"] = false, ["WorldSpace"] = false, ["Looping"] = true, ["EmissionRate"] = 40, ["MaxParticles"] = 40,
            ["StartLifetime"] = 0.4f, ["StartSpeed"] = -1.5f, ["StartSize"] = 0.12f, ["EndSizeMultiplier"] = 0.3f, ["ConeAngle"] = 180f,
            ["StartColor"] = "#ffe0a0", ["EndColor"] = "#ff802000",
        });
        fields["chargeCore"] = core.Ref();
        fields["chargePS1"] = charge;
        fields["ChainPrefab"] = TemplateNode.Asset(GuidedAreaTemplates.ChainPath);
        fields["chargeSFX"] = TemplateNode.Asset(GuidedAreaTemplates.ChargeSound);
        fields["sendSFX"] = TemplateNode.Asset(GuidedAreaTemplates.PulseSound);
        fields["overSFX"] = TemplateNode.Asset(GuidedAreaTemplates.BeamEndSound);
        weapon.Component("WeaponEnergyPulses", fields);
    }

    // The muzzle is the beam: a line in its own frame from the muzzle forward, hidden until it hits.
    private static void Beam(TemplateNode weapon, TemplateNode yaw, TemplateNode pitch, Vector3 muzzle, string kind, string color, string fade,
        float width, JsonObject fields)
    {
        // The two positions are in the muzzle's own frame, so the line follows yaw and pitch
        // without being rewritten. _count has to agree with the number of positions.
        var outNode = pitch.Child("Muzzle", muzzle);
        outNode.Component("LineRenderer", new JsonObject
        {
            ["UseWorldSpace"] = false, ["StartWidth"] = width, ["EndWidth"] = width * 0.7f,
            ["StartColor"] = color, ["EndColor"] = fade,
            ["_positions"] = new JsonArray(TemplateNode.Vec(Vector3.Zero), TemplateNode.Vec(new Vector3(0, 0, 1))), ["_count"] = 2,
        });
        // Kept under the weapon rather than the muzzle, so that aiming does not drag the hit
        // effect along.
        var hit = weapon.Child("HitFx");
        hit.Active = false;
        Part(hit, "Glow", Sphere, Vector3.Zero, new Vector3(0.5f), color, emission: color);
        hit.Child("Sparks").Component("ParticleSystem", new JsonObject
        {
            ["WorldSpace"] = false, ["Looping"] = true, ["EmissionRate"] = 30, ["MaxParticles"] = 30, ["StartLifetime"] = 0.3f,
            ["StartSpeed"] = 3f, ["StartSize"] = 0.1f, ["ConeAngle"] = 60f, ["StartColor"] = color, ["EndColor"] = "#ffffff00",
        });
        // The clip loops for the laser only; for the pulse it plays through once per start.
        var source = weapon.Component("AudioSource", new JsonObject { ["Volume"] = 0.5f, ["Loop"] = kind == "laser", ["Clip"] = TemplateNode.Asset(GuidedAreaTemplates.BeamSound) });
        fields["baseGo"] = yaw.Ref("Transform");
        fields["verticalRoGo"] = pitch.Ref("Transform");
        fields["bulletOut"] = outNode.Ref("Transform");
        fields["hitFx"] = hit.Ref();
        fields["baseDirAgent"] = new JsonObject();
        fields["batteryDirAgent"] = new JsonObject();
        fields["audioSource"] = source;
        fields["targetActorTypes"] = TargetsFor(kind);
    }

    /// <summary>A translucent dome of <paramref name="size"/> that is an actor of its own and takes the fire.</summary>
    public static void Shield(TemplateNode weapon, Vector3 size, string team, JsonObject fields)
    {
        // Ref names the Health component before it is added below, so the reference goes by name
        // and not by order. The collider is a sphere although the dome may be stretched, and takes
        // half the Z size as radius: 2.7 for a dome 5.4 long.
        var body = weapon.Child("ShieldBody", new Vector3(0, -0.4f, 0));
        Part(body, "Dome", Sphere, Vector3.Zero, size, "#70e8ff50", emission: "#1080a0");
        var actor = body.Component("Actor", new JsonObject
        {
            ["_team"] = team, ["actorType"] = "Shield", ["health"] = body.Ref("Health"), ["bodyTransform"] = body.Ref("Transform"),
        });
        body.Component("Health", new JsonObject { ["maxHP"] = 100 });
        body.Component("SphereCollider", new JsonObject { ["radius"] = size.Z / 2f, ["center"] = TemplateNode.Vec(Vector3.Zero) });
        body.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        fields["shieldActor"] = actor.DeepClone();
        // Requires explosionExPrefab to be present, as a missing key would throw here. The value
        // moves to DiedFx, so WeaponShield receives it under that key alone.
        fields["DiedFx"] = fields["explosionExPrefab"]!.DeepClone();
        fields.Remove("explosionExPrefab");
        weapon.Component("WeaponShield", fields);
    }
}
