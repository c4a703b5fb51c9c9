/*
 * Generates the vehicle prefabs as JSON from the catalogue, plus the core and the shared
 * explosion. WriteAll reads the catalogue and passes each entry to Build, which takes the shape
 * from a VehicleLook, assembles a TemplateNode tree with its components and returns the JSON for
 * Write to save. BuildWeapon adds the pivots and the weapon's own actor for every kind but the
 * core. Components point at each other through references made of a local id and a type name, so
 * one TemplateIds serves a whole template.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Motorcade.Content;

/// <summary>
/// Writes the template of every vehicle kind and grade of the catalogue, and the core's, each carrying its own
/// copy of its catalogue entry (the core's numbers live here, since the catalogue never lists the core).
/// </summary>
internal static class VehicleTemplates
{
    public const string CataloguePath = "Config/Vehicle/VehicleConfig.asset";

    /// <summary>
    /// Longest body box: vehicles on neighbouring tiles stand 4 apart, and through a corner the next one's
    /// crash trigger comes within 3.6 of a body's centre; a longer box (the core's 4-unit hull) touches it and
    /// wrecks both. The look may be longer; its nose and tail then take no hits.
    /// </summary>
    public const float MaxBodyLength = 3.6f;
    /// <summary>
    /// WriteAll writes the explosion here and Build stores the same path in each vehicle, so both
    /// must use this constant.
    /// </summary>
    public const string ExplosionPath = "Prefab/Vehicle/Effect/VehicleExplosion.prefab";
    public const string CorePath = "Prefab/Vehicle/Vehiclecore.prefab";
    /// <summary>
    /// Selects the core's branch in Build and must match the "core" case in VehicleLook.For.
    /// </summary>
    public const string CoreId = "core";

    /// <summary>The core's own entry.</summary>
    public static JsonObject CoreItem() => new()
    {
        ["id"] = CoreId,
        ["viewSprite"] = TemplateNode.Asset("Texture/Vehicle/com_img_core.png"),
        ["level"] = 1,
        ["status"] = 1,
        ["name"] = "Core Vehicle",
        ["nameZh"] = "核心车",
        ["explain"] = "车队的核心，它被摧毁即告失败；靠近控制站可以破解它。|The heart of the convoy: lose it and the run is lost. Near a control station it hacks it.",
        ["configData"] = new JsonObject
        {
            ["vehicleConfigData"] = new JsonObject { ["price"] = 0, ["vehicleHP"] = 2000, ["name"] = "core_1" },
            ["weaponConfigData"] = new JsonObject
            {
                ["damege"] = 0, ["cd"] = 0, ["level"] = 1, ["silentTime"] = 0, ["weaponHP"] = 0, ["range"] = 0,
                ["rotateSpeed"] = 0, ["shieldHP"] = 0, ["tips"] = "Core vehicle",
            },
            ["bulletConfigData"] = new JsonObject { ["bulletHP"] = 0, ["bulletSpeed"] = 0, ["damege"] = 0, ["range"] = 0 },
        },
    };

    /// <summary>Writes every vehicle template and the explosion under <paramref name="assets"/>; answers the paths written.</summary>
    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        // The catalogue may hold comments and trailing commas, which the parser rejects by
        // default.
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, CataloguePath)),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        foreach (var entry in catalogue["fields"]!["vehicleConfigItems"]!.AsArray())
        {
            var item = entry!.AsObject();
            // The entry's own prefab reference decides where its template goes, and the file name
            // becomes the root's name: "Prefab/Vehicle/Vehicle_tank_1.prefab" gives
            // "Vehicle_tank_1". Two entries with the same path would leave only the later one on
            // disk.
            string path = item["prefab"]!["$asset"]!.GetValue<string>();
            Write(assets, path, Build(Path.GetFileNameWithoutExtension(path), item), written);
        }

        Write(assets, CorePath, Build("Vehiclecore", CoreItem()), written);
        Write(assets, ExplosionPath, Explosion(), written);
        return written;
    }

    /// <summary>The entry as a template carries it: everything but the template reference itself.</summary>
    public static JsonObject Copy(JsonObject item)
    {
        // A JSON node can have only one parent, so the entry must be cloned before it is put into
        // a template. The clone also keeps the removal below from changing the catalogue. The
        // core's entry has no "prefab", and removing a missing key does nothing.
        var copy = item.DeepClone().AsObject();
        copy.Remove("prefab");
        return copy;
    }

    /// <summary>
    /// Needs id, level and vehicleHP in the entry; an id without a look throws in VehicleLook.For.
    /// </summary>
    public static JsonObject Build(string name, JsonObject item)
    {
        string id = item["id"]!.GetValue<string>();
        int grade = item["level"]!.GetValue<int>();
        // Going through the JSON text handles both sources alike: numbers parsed from the
        // catalogue and the integer that CoreItem sets in memory, which would not convert if read
        // directly as a float.
        float hp = float.Parse(item["configData"]!["vehicleConfigData"]!["vehicleHP"]!.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
        bool core = id == CoreId;
        var look = VehicleLook.For(id);

        var ids = new TemplateIds();
        var root = new TemplateNode(name, ids);
        var model = root.Child("Model");
        look.BuildHull(model, grade);
        var follow = root.Child("Follow", new Vector3(0, look.HullTop, 0));

        // The reference to Health may come before that component is added, since it holds only an
        // id and a type name. The returned actor reference is cloned at each use because a JSON
        // node cannot sit under two parents.
        var actor = root.Component("Actor", new JsonObject
        {
            ["_team"] = "Main",
            ["actorType"] = core ? "CoreVehicle" : "Vehicle",
            ["health"] = root.Ref("Health"),
            ["bodyTransform"] = model.Ref("Transform"),
        });
        root.Component("Health", new JsonObject { ["maxHP"] = hp });
        var vehicleFields = new JsonObject
        {
            ["actor"] = actor.DeepClone(),
            ["explosionExPrefab"] = TemplateNode.Asset(ExplosionPath),
            ["dirAgent"] = new JsonObject(),
            ["vehicleCameraPosConfig"] = new JsonObject { ["followTarget"] = follow.Ref("Transform") },
            ["vehicleConfigItem"] = Copy(item),
        };

        var mount = root.Child(core ? "Antenna" : "Weapon", look.Mount);
        // The core has no weapon: its yaw parts sit straight on the mount, whose transform goes
        // into the wifi field. Other kinds get the full set of pivots.
        if (core)
        {
            look.BuildYaw(mount, grade);
            vehicleFields["wifi"] = mount.Ref("Transform");
        }
        else
        {
            BuildWeapon(mount, look, grade, item, actor);
        }

        root.Component(core ? "VehicleCore" : "BaseVehicle", vehicleFields);
        // The box runs from the ground to 0.3 above the hull top. With the default wheeled hull
        // the top is 1.03, so the height is 1.33 and the centre 0.665. A 4-unit hull is cut to
        // 3.6, leaving 0.2 outside at each end.
        float height = look.HullTop + 0.3f;
        root.Component("BoxCollider", new JsonObject
        {
            ["size"] = TemplateNode.Vec(new Vector3(look.Width, height, Math.Min(look.Length, MaxBodyLength))),
            ["center"] = TemplateNode.Vec(new Vector3(0, height / 2f, 0)),
        });
        root.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        return root.ToJson();
    }

    /// <summary>
    /// Pitch hangs under Yaw, so barrels turn and tilt together, while FpView and the bar position
    /// hang on the weapon itself and do not follow when Yaw turns. For a kind that does not aim,
    /// pitch stays null and is passed on as null.
    /// </summary>
    private static void BuildWeapon(TemplateNode weapon, VehicleLook look, int grade, JsonObject item, JsonObject vehicleActor)
    {
        var yaw = weapon.Child("Yaw");
        look.BuildYaw(yaw, grade);
        var fpView = weapon.Child("FpView", new Vector3(0, 1.2f, -1.5f));
        TemplateNode? pitch = null;
        if (look.Aims)
        {
            pitch = yaw.Child("Pitch", new Vector3(0, look.PitchHeight, 0), new Vector3(look.PitchRest, 0, 0));
            look.BuildPitch(pitch, grade);
        }

        // The name comes from the game's constant, so after a change there the templates must be
        // written again to match.
        weapon.Child(Game.Components.Weapon.Base.BaseWeapon.BarPosName, new Vector3(0, 1.6f, 0));
        // The weapon has its own actor and health, linked to the vehicle through parentActor. Its
        // body is the yaw pivot, not the hull.
        var own = weapon.Component("Actor", new JsonObject
        {
            ["_team"] = "Main",
            ["actorType"] = "Battery",
            ["parentActor"] = vehicleActor.DeepClone(),
            ["health"] = weapon.Ref("Health"),
            ["bodyTransform"] = yaw.Ref("Transform"),
        });
        weapon.Component("Health", new JsonObject { ["maxHP"] = 100 });
        WeaponMounts.Add(weapon, yaw, pitch, item["id"]!.GetValue<string>(), grade, new JsonObject
        {
            ["weaponCameraPosConfig"] = new JsonObject { ["fpView"] = fpView.Ref("Transform") },
            ["actor"] = own.DeepClone(),
            ["vehicleConfigItem"] = Copy(item),
        });
    }

    private static JsonObject Explosion()
    {
        var root = new TemplateNode("VehicleExplosion", new TemplateIds());
        // Pooled: the dying vehicle sets how long a copy stays out.
        root.Component("PooledEffectLife", new JsonObject { ["seconds"] = 4f });
        // Built with the forward axis up: the bursts fly along local z, the world's up.
        Burst(root, "Fire", count: 40, lifetime: 0.9f, speed: 6f, size: 0.8f, grow: 2.2f, cone: 70f, gravity: -0.1f, "#ffb040", "#ff402000");
        // Smoke lives longest, 2.6 seconds, which fits within the effect's 4. Its particles grow
        // from 1.0 to 3.0, and the slightly negative gravity makes them drift up.
        Burst(root, "Smoke", count: 24, lifetime: 2.6f, speed: 2.5f, size: 1.0f, grow: 3.0f, cone: 40f, gravity: -0.05f, "#4a4440d0", "#30303000");
        // Debris keeps its size, since its multiplier is 1, and falls under full gravity, unlike
        // the fire and smoke.
        Burst(root, "Debris", count: 18, lifetime: 1.4f, speed: 8f, size: 0.18f, grow: 1f, cone: 60f, gravity: 1f, "#2a2a2a", "#2a2a2a");
        return root.ToJson();
    }

    private static void Burst(TemplateNode root, string name, int count, float lifetime, float speed, float size, float grow,
        float cone, float gravity, string start, string end)
    {
        // With an emission rate of 0, all particles come from the single burst, and MaxParticles
        // equals its count so that none are cut off.
        root.Child(name).Component("ParticleSystem", new JsonObject
        {
            // Local space: a copy is placed after its first burst has been emitted.
            ["WorldSpace"] = false, ["Looping"] = false, ["Duration"] = 0.1f, ["EmissionRate"] = 0, ["BurstCount"] = count, ["MaxParticles"] = count,
            ["StartLifetime"] = lifetime, ["StartSpeed"] = speed, ["StartSize"] = size, ["EndSizeMultiplier"] = grow,
            ["ConeAngle"] = cone, ["GravityModifier"] = gravity, ["StartColor"] = start, ["EndColor"] = end,
        });
    }

    internal static void Write(string assets, string path, JsonObject template, List<string> written)
    {
        var file = Path.Combine(assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, template.ToJsonString(new System.Text.Json.JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }) + "\n");
        written.Add(path);
    }
}
