/*
 * Turns one record of look, weapon family, round and numbers into the JSON of an enemy battery's
 * prefab. Build has BuildLook model the device under the root first; the aiming nodes, muzzle
 * points and height that come back then feed the actor, the collider, the bar position and the
 * weapon mount. Config packs the record's numbers into the item handed to that mount. Nothing is
 * kept between calls: each Build makes its own ids and nodes and returns the finished JSON.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>An enemy weapon placed in a level: its template path, look, family, round and numbers.</summary>
internal sealed record EnemyDevice(string Path, string Look, string Family, string Round, string Sound,
    float Hp, float Range, float Cd, float Rotate, float Speed, float Damage, float Blast = 0f, float ShellHp = 0f)
{
    private const string Red = WeaponTemplates.EnemyRed;
    private const string Concrete = WeaponTemplates.Concrete;

    /// <summary>
    /// BuildLook has to run first, because the actor refers to the pitch node and the collider and
    /// bar position are measured from the returned height.
    /// </summary>
    public JsonObject Build()
    {
        var ids = new TemplateIds();
        var root = new TemplateNode(Look, ids);
        var (yaw, pitch, muzzles, height) = BuildLook(root);
        // The Health reference is taken by component name before that component is added below, so
        // the two must stay on the same node under the same name. The body transform is the pitch
        // node, the part that tilts, rather than the root.
        var actor = root.Component("Actor", new JsonObject
        {
            ["_team"] = "Enemy", ["actorType"] = "Battery", ["health"] = root.Ref("Health"), ["bodyTransform"] = pitch.Ref("Transform"),
        });
        root.Component("Health", new JsonObject { ["maxHP"] = Hp });
        // The centre sits at half the height so that the box stands on the ground: a Turret of
        // height 1.4 gets its centre at 0.7 and spans 0 to 1.4. The footprint is 1.8 by 1.8 for
        // every look.
        root.Component("BoxCollider", new JsonObject
        {
            ["size"] = TemplateNode.Vec(new Vector3(1.8f, height, 1.8f)), ["center"] = TemplateNode.Vec(new Vector3(0, height / 2f, 0)),
        });
        // A JsonNode can have only one parent, so the actor reference is cloned for each component
        // that holds it; adding the same node twice would throw.
        root.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        root.Child(Game.Components.Weapon.Base.BaseWeapon.BarPosName, new Vector3(0, height + 0.4f, 0));
        var fields = new JsonObject { ["actor"] = actor.DeepClone(), ["vehicleConfigItem"] = Config() };
        WeaponMounts.Add(root, yaw, pitch, Family, Round, Sound, muzzles, fields);
        return root.ToJson();
    }

    /// <summary>
    /// Look serves as id, name and tips alike. Range goes into both the weapon and the bullet data,
    /// so the two agree, and Blast travels as the weapon's silentTime, zero unless the record gives
    /// it.
    /// </summary>
    private JsonObject Config() => new()
    {
        ["id"] = Look,
        ["level"] = 1,
        ["name"] = Look,
        ["configData"] = new JsonObject
        {
            ["weaponConfigData"] = new JsonObject { ["cd"] = Cd, ["range"] = Range, ["rotateSpeed"] = Rotate, ["silentTime"] = Blast, ["tips"] = Look },
            ["bulletConfigData"] = new JsonObject { ["bulletHP"] = ShellHp, ["bulletSpeed"] = Speed, ["damege"] = Damage, ["range"] = Range },
        },
    };

    /// <summary>
    /// Fixed parts go under Model, while yaw hangs from the root and pitch from yaw, so turning yaw
    /// carries the pitch node along and leaves the base still. Muzzle points are in the pitch
    /// node's space and must move with the barrel: the Turret's starts at 0.35, is 1.3 long and so
    /// ends at 1.65, with the muzzle at 1.75.
    /// </summary>
    private (TemplateNode yaw, TemplateNode pitch, Vector3[] muzzles, float height) BuildLook(TemplateNode root)
    {
        var model = root.Child("Model");
        switch (Look)
        {
            case "Turret":
            {
                Part(model, "Plinth", Cube, new Vector3(0, 0.25f, 0), new Vector3(1.6f, 0.5f, 1.6f), Concrete);
                var yaw = root.Child("Yaw", new Vector3(0, 0.5f, 0));
                Part(yaw, "Head", Cylinder, new Vector3(0, 0.25f, 0), new Vector3(1.1f, 0.5f, 1.1f), Red);
                var pitch = yaw.Child("Pitch", new Vector3(0, 0.55f, 0));
                Part(pitch, "Receiver", Cube, new Vector3(0, 0, 0.1f), new Vector3(0.5f, 0.34f, 0.7f), Shade(Red, 0.6f));
                Tube(pitch, "Barrel", new Vector3(0, 0, 0.35f), 0.08f, 1.3f, Gun);
                return (yaw, pitch, new[] { new Vector3(0, 0, 1.75f) }, 1.4f);
            }
            case "FastTurret":
            {
                Part(model, "Plinth", Cube, new Vector3(0, 0.2f, 0), new Vector3(1.5f, 0.4f, 1.5f), Concrete);
                var yaw = root.Child("Yaw", new Vector3(0, 0.4f, 0));
                Part(yaw, "Ring", Cylinder, new Vector3(0, 0.12f, 0), new Vector3(1.2f, 0.24f, 1.2f), "#c04a1c");
                Part(yaw, "Mast", Cylinder, new Vector3(-0.4f, 0.6f, -0.35f), new Vector3(0.08f, 0.7f, 0.08f), Steel);
                Part(yaw, "Dish", Cylinder, new Vector3(-0.4f, 1.0f, -0.35f), new Vector3(0.6f, 0.05f, 0.6f), "#e8e4dc", new Vector3(-50, 0, 0));
                var pitch = yaw.Child("Pitch", new Vector3(0, 0.5f, 0));
                Part(pitch, "Cradle", Cube, new Vector3(0, 0, 0.05f), new Vector3(0.55f, 0.28f, 0.6f), Shade("#c04a1c", 0.6f));
                Tube(pitch, "BarrelL", new Vector3(-0.14f, 0, 0.3f), 0.05f, 1.4f, Black);
                Tube(pitch, "BarrelR", new Vector3(0.14f, 0, 0.3f), 0.05f, 1.4f, Black);
                // Both barrels share one muzzle point, midway between their offsets of -0.14 and
                // 0.14.
                return (yaw, pitch, new[] { new Vector3(0, 0, 1.75f) }, 1.3f);
            }
            case "TankGun":
            {
                string hull = "#6b2a25";
                Part(model, "TrackL", Cube, new Vector3(-0.85f, 0.3f, 0), new Vector3(0.45f, 0.6f, 2.9f), Tyre);
                Part(model, "TrackR", Cube, new Vector3(0.85f, 0.3f, 0), new Vector3(0.45f, 0.6f, 2.9f), Tyre);
                Part(model, "Hull", Cube, new Vector3(0, 0.6f, 0), new Vector3(1.7f, 0.55f, 2.8f), hull);
                Part(model, "Berm", Cube, new Vector3(0, 0.2f, 0.2f), new Vector3(2.6f, 0.4f, 3.4f), WeaponTemplates.Sandbag);
                // The turret ring rests on the hull, whose top is at 0.6 + 0.55 / 2 = 0.875.
                var yaw = root.Child("Yaw", new Vector3(0, 0.88f, -0.1f));
                Part(yaw, "Turret", Cylinder, new Vector3(0, 0.22f, 0), new Vector3(1.3f, 0.44f, 1.3f), Shade(hull, 1.15f));
                Part(yaw, "Bustle", Cube, new Vector3(0, 0.22f, -0.65f), new Vector3(0.85f, 0.34f, 0.5f), Shade(hull, 0.8f));
                var pitch = yaw.Child("Pitch", new Vector3(0, 0.25f, 0));
                Part(pitch, "Mantlet", Cube, new Vector3(0, 0, 0.6f), new Vector3(0.5f, 0.3f, 0.25f), Shade(hull, 0.7f));
                Tube(pitch, "Barrel", new Vector3(0, 0, 0.7f), 0.1f, 2.2f, Gun);
                return (yaw, pitch, new[] { new Vector3(0, 0, 3.0f) }, 1.5f);
            }
            case "Mortar":
            {
                Part(model, "Pit", Cylinder, new Vector3(0, 0.05f, 0), new Vector3(2.0f, 0.1f, 2.0f), Shade(WeaponTemplates.Sandbag, 0.7f));
                for (int i = 0; i < 8; i++)
                {
                    // The same angle is used in radians for the place and in degrees for the
                    // heading, which keeps each bag's long side along the rim. Bag 2 has a = π/2,
                    // so it lies at x 0.95, z 0, turned 90 degrees.
                    float a = i * MathF.PI / 4f;
                    Part(model, "Bag" + i, Cube, new Vector3(MathF.Sin(a) * 0.95f, 0.2f, MathF.Cos(a) * 0.95f), new Vector3(0.7f, 0.3f, 0.35f),
                        WeaponTemplates.Sandbag, new Vector3(0, i * 45f, 0));
                }
                var yaw = root.Child("Yaw", new Vector3(0, 0.1f, 0));
                Part(yaw, "Baseplate", Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.1f, 0.9f), Gun);
                Part(yaw, "Bipod", Cube, new Vector3(0, 0.3f, 0.25f), new Vector3(0.6f, 0.5f, 0.08f), Steel);
                // A negative pitch raises the tube, here by 55 degrees. Its lower end lies 0.35
                // behind the pivot at height 0.45, so it comes down to about 0.16, inside the
                // baseplate's 0.1 to 0.2.
                var pitch = yaw.Child("Pitch", new Vector3(0, 0.35f, 0), new Vector3(-55, 0, 0));
                Tube(pitch, "Tube", new Vector3(0, 0, -0.35f), 0.18f, 1.3f, Red);
                Part(pitch, "Ring", Cylinder, new Vector3(0, 0, 0.85f), new Vector3(0.45f, 0.1f, 0.45f), Steel, new Vector3(90, 0, 0));
                return (yaw, pitch, new[] { new Vector3(0, 0, 1.0f) }, 1.1f);
            }
            // Any look without a case of its own gets this launcher pod, so a misspelt look builds
            // a pod instead of failing.
            default:
            {
                Part(model, "Pad", Cube, new Vector3(0, 0.15f, 0), new Vector3(1.8f, 0.3f, 1.8f), Concrete);
                var yaw = root.Child("Yaw", new Vector3(0, 0.3f, 0));
                Part(yaw, "Post", Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.45f, 0.7f, 0.45f), Gun);
                var pitch = yaw.Child("Pitch", new Vector3(0, 0.95f, 0), new Vector3(-20, 0, 0));
                Part(pitch, "Pod", Cube, new Vector3(0, 0, 0.1f), new Vector3(1.2f, 0.72f, 1.5f), Red);
                var muzzles = new Vector3[3];
                for (int r = 0; r < 2; r++)
                    for (int c = 0; c < 3; c++)
                    {
                        var at = new Vector3(-0.36f + c * 0.36f, -0.16f + r * 0.32f, 0.86f);
                        Part(pitch, $"Tube{r}{c}", Cylinder, at, new Vector3(0.22f, 0.04f, 0.22f), Tyre, new Vector3(90, 0, 0));
                        // Six tubes are drawn but only the upper row gets muzzles, one per column,
                        // which matches the array's three places. Column 2 gives (0.36, 0.16,
                        // 0.91), just ahead of the pod's front face at 0.85.
                        if (r == 1) muzzles[c] = at + new Vector3(0, 0, 0.05f);
                    }
                return (yaw, pitch, muzzles, 1.6f);
            }
        }
    }
}
