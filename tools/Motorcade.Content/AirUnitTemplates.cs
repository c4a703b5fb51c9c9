/*
 * Builds the flying units' templates as node trees in memory and saves them as JSON under the
 * assets folder. WriteAll is the way in: it has Drone, Heli and Ornithopter build their trees and
 * passes the results, with one shared list, to VehicleTemplates.Write. A builder adds the visible
 * parts first, keeps references to the nodes that are to move, and puts those references into the
 * fields of the unit's own component at the end. Component and field names are plain strings here,
 * so the compiler will not notice when one no longer matches its game class.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motorcade.Game.Components.Air;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// Writes the air units under "Prefab/Vehicle/AirUnit/", each with its own low-poly look (propellers, rotors,
/// a tail rotor, beating wings), and their hit-point bar. Levels place them by path like any device.
/// </summary>
internal static class AirUnitTemplates
{
    /// <summary>
    /// The paths are relative to the assets folder and serve both for writing here and for placing
    /// the units in AirCapture. A level that names a path as text does not follow a change made
    /// here.
    /// </summary>
    public const string UavPath = "Prefab/Vehicle/AirUnit/Uav.prefab";
    public const string UavBombPath = "Prefab/Vehicle/AirUnit/UavBomb.prefab";
    public const string HelicopterPath = "Prefab/Vehicle/AirUnit/Helicopter.prefab";
    public const string HelicopterLaserPath = "Prefab/Vehicle/AirUnit/HelicopterLaser.prefab";
    public const string OrnithopterPath = "Prefab/Vehicle/AirUnit/Ornithopter.prefab";

    /// <summary>
    /// Names used below without a declaration here, such as Part, Gun, Glass and Steel, come in
    /// through the static import of ModelKit.
    /// </summary>
    private const string Hull = "#3a3f36";
    private const string Red = WeaponTemplates.EnemyRed;
    private const string Blade = "#1b1d1f";

    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        // The bar is saved at the path BaseAirUnit itself names, so the writer and that class
        // cannot drift apart.
        VehicleTemplates.Write(assets, BaseAirUnit.UnitBarPath,
            WidgetTemplates.Bar("UnitBar", "AirUnitUnitBar", 1.2f, new Vector2(110, 18), "#ff3030"), written);
        VehicleTemplates.Write(assets, UavPath, Drone("Uav", bomb: false), written);
        VehicleTemplates.Write(assets, UavBombPath, Drone("UavBomb", bomb: true), written);
        VehicleTemplates.Write(assets, HelicopterPath, Heli("Helicopter", laser: false), written);
        VehicleTemplates.Write(assets, HelicopterLaserPath, Heli("HelicopterLaser", laser: true), written);
        VehicleTemplates.Write(assets, OrnithopterPath, Ornithopter(), written);
        return written;
    }

    /// <summary>The actor, hit points and hit box every fighting air unit carries; answers the actor reference.</summary>
    private static JsonObject Body(TemplateNode root, float hp, Vector3 box, Vector3 centre, string team = "Enemy")
    {
        // The Health reference is taken before the component is added in the next statement, so
        // the two names must stay equal.
        var actor = root.Component("Actor", new JsonObject
        {
            ["_team"] = team, ["actorType"] = "AirUnit", ["health"] = root.Ref("Health"), ["bodyTransform"] = root.Ref("Transform"),
        });
        root.Component("Health", new JsonObject { ["maxHP"] = hp });
        root.Component("BoxCollider", new JsonObject { ["size"] = TemplateNode.Vec(box), ["center"] = TemplateNode.Vec(centre) });
        // A JSON node can have only one parent. Damageable therefore gets a clone, which leaves
        // the returned reference free of that parent.
        root.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        return actor;
    }

    // A quadcopter: a pod on four arms, a propeller at each arm's end; the bomb drone hangs a striped bomb below.
    private static JsonObject Drone(string name, bool bomb)
    {
        var root = new TemplateNode(name, new TemplateIds());
        string shell = bomb ? "#5b5a2c" : Red;
        Part(root, "Pod", Cube, new Vector3(0, 0, 0), new Vector3(0.5f, 0.22f, 0.7f), shell);
        Part(root, "Eye", Sphere, new Vector3(0, -0.02f, 0.36f), new Vector3(0.16f, 0.16f, 0.1f), "#ff5a3a", emission: "#ff3010");
        var wings = new JsonArray();
        for (int i = 0; i < 4; i++)
        {
            // Arms stand at 45, 135, 225 and 315 degrees, measured from +z toward +x. For i = 0
            // the tip is (0.44, 0.06, 0.44), for i = 1 it is (0.44, 0.06, -0.44). The arm is
            // centred half-way to the tip and turned by the same angle in degrees, so its long z
            // side points at the motor.
            float a = (45f + i * 90f) * MathF.PI / 180f;
            var tip = new Vector3(MathF.Sin(a) * 0.62f, 0.06f, MathF.Cos(a) * 0.62f);
            Part(root, "Arm" + i, Cube, tip / 2f, new Vector3(0.07f, 0.05f, 0.9f), Hull, new Vector3(0, 45f + i * 90f, 0));
            Part(root, "Motor" + i, Cylinder, tip, new Vector3(0.14f, 0.12f, 0.14f), Gun);
            // The propeller is a node of its own, with both blades centred on its origin: turning
            // that one node spins the cross about its hub. Its Transform goes into the wings array
            // in arm order.
            var prop = root.Child("Propeller" + i, tip + new Vector3(0, 0.09f, 0));
            Part(prop, "BladeA", Cube, Vector3.Zero, new Vector3(0.56f, 0.015f, 0.07f), Blade);
            Part(prop, "BladeB", Cube, Vector3.Zero, new Vector3(0.07f, 0.015f, 0.56f), Blade);
            wings.Add(prop.Ref("Transform"));
        }
        if (bomb)
        {
            Part(root, "Bomb", Cylinder, new Vector3(0, -0.32f, 0), new Vector3(0.26f, 0.5f, 0.26f), "#2a2b2e", new Vector3(90, 0, 0));
            // The band is a little wider than the bomb, 0.28 against 0.26, so it shows as a ring
            // instead of vanishing inside; both get the same 90 degree turn to lie along z.
            Part(root, "Band", Cylinder, new Vector3(0, -0.32f, 0.05f), new Vector3(0.28f, 0.08f, 0.28f), Band, new Vector3(90, 0, 0));
        }
        Body(root, bomb ? 80 : 60, new Vector3(1.2f, 0.5f, 1.2f), Vector3.Zero);
        var fields = new JsonObject
        {
            ["wings"] = wings,
            ["diedFx"] = TemplateNode.Asset(VehicleTemplates.ExplosionPath),
        };
        // Only the bomb drone's component is given this field, so the condition must agree with
        // the choice of component in the next statement.
        if (bomb) fields["explosionExPrefab"] = TemplateNode.Asset(WeaponTemplates.WeaponExplosionPath);
        root.Component(bomb ? "AirUnitUavBomb" : "AirUnitUav", fields);
        return root.ToJson();
    }

    // A gunship: a rounded cabin, a tail boom with fin and tail rotor, coaxial main rotors and a chin weapon.
    private static JsonObject Heli(string name, bool laser)
    {
        var root = new TemplateNode(name, new TemplateIds());
        string skin = laser ? "#394a5c" : "#4b5233";
        Part(root, "Cabin", Sphere, new Vector3(0, 0, 0.2f), new Vector3(1.1f, 0.9f, 1.9f), skin);
        Part(root, "Canopy", Sphere, new Vector3(0, 0.12f, 0.85f), new Vector3(0.7f, 0.5f, 0.6f), Glass);
        Part(root, "Boom", Cube, new Vector3(0, 0.12f, -1.3f), new Vector3(0.22f, 0.22f, 1.8f), skin);
        Part(root, "Fin", Cube, new Vector3(0, 0.45f, -2.1f), new Vector3(0.06f, 0.6f, 0.35f), Shade(skin, 0.7f));
        Part(root, "SkidL", Cube, new Vector3(-0.45f, -0.6f, 0.15f), new Vector3(0.05f, 0.05f, 1.6f), Steel);
        Part(root, "SkidR", Cube, new Vector3(0.45f, -0.6f, 0.15f), new Vector3(0.05f, 0.05f, 1.6f), Steel);
        Part(root, "Mast", Cylinder, new Vector3(0, 0.58f, 0.1f), new Vector3(0.12f, 0.3f, 0.12f), Gun);

        var paddle = root.Child("Paddle", new Vector3(0, 0.72f, 0.1f));
        Part(paddle, "BladeA", Cube, Vector3.Zero, new Vector3(3.2f, 0.03f, 0.16f), Blade);
        Part(paddle, "BladeB", Cube, Vector3.Zero, new Vector3(0.16f, 0.03f, 3.2f), Blade);
        // The second rotor sits 0.12 above the first and starts 45 degrees round from it, so the
        // two crosses neither touch nor hide one another at rest.
        var paddle2 = root.Child("Paddle2", new Vector3(0, 0.84f, 0.1f), new Vector3(0, 45, 0));
        Part(paddle2, "BladeA", Cube, Vector3.Zero, new Vector3(2.8f, 0.03f, 0.14f), Shade(Blade, 1.4f));
        Part(paddle2, "BladeB", Cube, Vector3.Zero, new Vector3(0.14f, 0.03f, 2.8f), Shade(Blade, 1.4f));
        // The tail rotor turns about its right axis, so its blades lie in the boom's upright plane.
        var tail = root.Child("Tail", new Vector3(0.1f, 0.45f, -2.15f));
        Part(tail, "BladeA", Cube, Vector3.Zero, new Vector3(0.03f, 0.8f, 0.08f), Blade);
        Part(tail, "BladeB", Cube, Vector3.Zero, new Vector3(0.03f, 0.08f, 0.8f), Blade);

        // Positions of the weapon's children are local to this node. The gun's muzzle at z 0.75,
        // for example, ends up at y -0.45 and z 0.9 + 0.75 = 1.65 on the helicopter.
        var weapon = root.Child("Weapon", new Vector3(0, -0.45f, 0.9f));
        // Taken ahead of time, because the weapon needs to point back at its helicopter while that
        // component is added only at the end of the method. The name must match the one used
        // there.
        var heli = root.Ref("Helicopter");
        if (laser)
        {
            Part(weapon, "Emitter", Cylinder, new Vector3(0, 0, 0.2f), new Vector3(0.18f, 0.4f, 0.18f), Gun, new Vector3(90, 0, 0));
            var beam = weapon.Child("Beam", new Vector3(0, 0, 0.45f));
            // The beam is a line in the node's own space, one unit along +z from its origin, so it
            // turns with the helicopter. The count states the two points listed and has to change
            // with them.
            beam.Component("LineRenderer", new JsonObject
            {
                ["UseWorldSpace"] = false, ["StartWidth"] = 0.12f, ["EndWidth"] = 0.06f, ["StartColor"] = "#ff6060", ["EndColor"] = "#ff2020",
                ["_positions"] = new JsonArray(TemplateNode.Vec(Vector3.Zero), TemplateNode.Vec(new Vector3(0, 0, 1))),
                ["_count"] = 2,
            });
            var hit = weapon.Child("HitFx");
            Part(hit, "Glow", Sphere, Vector3.Zero, new Vector3(0.5f), "#ffb0a0", emission: "#ff4020");
            var source = weapon.Component("AudioSource", new JsonObject { ["Volume"] = 0.4f, ["Loop"] = true });
            // Here hitFx refers to the node itself, by Ref without a component name, while gunout
            // refers to a Transform. The audio reference needs no clone, since it is attached in
            // this one place.
            weapon.Component("AirUnitWeaponLaser", new JsonObject
            {
                ["parentAirUnit"] = heli.DeepClone(), ["gunout"] = beam.Ref("Transform"), ["hitFx"] = hit.Ref(), ["audioSource"] = source,
            });
        }
        else
        {
            Part(weapon, "Mount", Cube, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.3f), Gun);
            Tube(weapon, "Barrel", new Vector3(0, 0, 0.1f), 0.05f, 0.6f, Black);
            var muzzle = weapon.Child("Muzzle", new Vector3(0, 0, 0.75f));
            var source = weapon.Component("AudioSource", new JsonObject { ["Volume"] = 0.5f });
            weapon.Component("AirUnitWeaponMachineGun", new JsonObject
            {
                ["parentAirUnit"] = heli.DeepClone(), ["gunout"] = muzzle.Ref("Transform"),
                ["BulletPrefab"] = TemplateNode.Asset(WeaponTemplates.MachineGunRoundPath),
                ["audioSource"] = source, ["audioClip"] = TemplateNode.Asset(WeaponSounds.MachineGun),
            });
        }

        // The box runs from z -1.0 to 1.2 and up to y 0.55. The tail rotor at z -2.15 and the main
        // rotors at y 0.72 and 0.84 lie outside it, so shots at those do not meet the box.
        Body(root, laser ? 260 : 300, new Vector3(1.2f, 1.1f, 2.2f), new Vector3(0, 0, 0.1f));
        root.Component("Helicopter", new JsonObject
        {
            ["paddle"] = paddle.Ref("Transform"), ["paddle2"] = paddle2.Ref("Transform"), ["tail"] = tail.Ref("Transform"),
            ["diedFx"] = TemplateNode.Asset(VehicleTemplates.ExplosionPath),
        });
        return root.ToJson();
    }

    // A bird-like flyer: a slim body, a tail fan and two long wings hinged at the shoulders.
    private static JsonObject Ornithopter()
    {
        var root = new TemplateNode("Ornithopter", new TemplateIds());
        Part(root, "Body", Sphere, Vector3.Zero, new Vector3(0.45f, 0.4f, 1.4f), "#7a6a52");
        Part(root, "Head", Sphere, new Vector3(0, 0.08f, 0.72f), new Vector3(0.3f, 0.28f, 0.34f), "#5c4f3d");
        Part(root, "Tail", Cube, new Vector3(0, 0, -0.85f), new Vector3(0.6f, 0.04f, 0.4f), "#5c4f3d");
        var wings = new JsonArray();
        foreach (var side in new[] { -1f, 1f })
        {
            // The hinge is the point a wing beats about, so its panels are offset outward from it
            // instead of being centred. The inner one spans 0 to 1.1 from the hinge and the outer
            // one 1.05 to 1.75; the overlap of 0.05 closes the seam. Multiplying by side mirrors
            // the left wing, which comes first in the array.
            var hinge = root.Child(side < 0 ? "WingL" : "WingR", new Vector3(side * 0.2f, 0.1f, 0.05f));
            Part(hinge, "Inner", Cube, new Vector3(side * 0.55f, 0, 0), new Vector3(1.1f, 0.04f, 0.7f), "#c9b48a");
            Part(hinge, "Outer", Cube, new Vector3(side * 1.4f, 0, -0.1f), new Vector3(0.7f, 0.03f, 0.5f), "#a8936b");
            wings.Add(hinge.Ref("Transform"));
        }
        // Decorative: an actor of no side, so no weapon of either side spends its fire on it.
        root.Component("Actor", new JsonObject { ["_team"] = "None", ["actorType"] = "AirUnit" });
        // Body is not called for this unit, so it has no Health, BoxCollider or Damageable, and
        // its component receives no diedFx.
        root.Component("Ornithopter", new JsonObject { ["wings"] = wings });
        return root.ToJson();
    }
}
