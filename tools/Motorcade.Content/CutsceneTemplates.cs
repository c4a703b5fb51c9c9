using System.Numerics;
using System.Text.Json.Nodes;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// Writes a weapon demonstration cut-scene per weapon under "Prefab/CG/WeaponDemo/{id}/WeaponCg.prefab": a short
/// staged fight far from any level, the demonstrated weapon firing at a target convoy driving down a road while the
/// camera circles it. Every vehicle of the catalogue gets one (the unlocks), and each enemy device a level can
/// introduce gets one that shows the device firing at a convoy of the player's side.
/// </summary>
internal static class CutsceneTemplates
{
    /// <summary>Where a cut-scene stands: far from every level, so nothing of a level is in reach of its weapons.</summary>
    public static readonly Vector3 Stage = new(3000f, 0f, 3000f);

    public const float Seconds = 7f;
    public const string CameraTrack = "Eye";

    /// <summary>Enemy devices a level may introduce, by the id its source names them with.</summary>
    public static readonly (string id, string template)[] EnemyDevices =
    {
        ("turret", "Prefab/Battery/Turret.prefab"),
        ("fastTurret", "Prefab/Battery/FastTurret.prefab"),
        ("tankGun", "Prefab/Battery/TankGun.prefab"),
        ("rocketLauncher", "Prefab/Battery/RocketLauncher.prefab"),
        ("missileSite", "Prefab/Battery/MissileSite.prefab"),
        ("laserTurret", "Prefab/Battery/LaserTurret.prefab"),
        ("pulseTurret", "Prefab/Battery/PulseTurret.prefab"),
        ("stormTower", "Prefab/Battery/StormTower.prefab"),
        ("empTower", "Prefab/Battery/EmpTower.prefab"),
    };

    public static string PathOf(string id) => $"Prefab/CG/WeaponDemo/{id}/WeaponCg.prefab";

    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        foreach (var id in VehicleIds(assets))
            VehicleTemplates.Write(assets, PathOf(id), Unlocked(id), written);
        foreach (var (id, template) in EnemyDevices)
            VehicleTemplates.Write(assets, PathOf(id), Introduced(id, template), written);
        return written;
    }

    private static IEnumerable<string> VehicleIds(string assets)
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, VehicleTemplates.CataloguePath)),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        return catalogue["fields"]!["vehicleConfigItems"]!.AsArray().Select(e => e!["id"]!.GetValue<string>()).Distinct().ToList();
    }

    // The player's new vehicle on the road, an enemy convoy driving at it.
    private static JsonObject Unlocked(string id)
    {
        var (root, stage) = Root("WeaponCg_" + id, id);
        stage.Instance($"Prefab/Vehicle/Vehicle_{id}_2.prefab", "Demonstrated", new Vector3(0, 0, -2), default, Tough());
        var convoy = stage.Child("TargetConvoy", new Vector3(0, 0, 22));
        for (int i = 0; i < 3; i++)
            convoy.Instance("Prefab/Vehicle/Vehicle_pickupMachine_1.prefab", i == 0 ? "CgTargetLead" : "CgTarget" + i,
                new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0, i * 4.5f), new Vector3(0, 180, 0), Tough("Enemy"));
        return Finish(root, stage, convoy, from: new Vector3(0, 0, 22), to: new Vector3(0, 0, 10), target: new Vector3(0, 1, 6));
    }

    // The enemy device beside the road, a convoy of the player's side driving past it.
    private static JsonObject Introduced(string id, string template)
    {
        var (root, stage) = Root("WeaponCg_" + id, id);
        stage.Instance(template, "Demonstrated", new Vector3(0, 0, 12), new Vector3(0, 180, 0), Tough());
        var convoy = stage.Child("TargetConvoy", new Vector3(0, 0, -14));
        string[] kinds = { "tank_1", "pickupMachine_1", "tank_1" };
        for (int i = 0; i < kinds.Length; i++)
            convoy.Instance($"Prefab/Vehicle/Vehicle_{kinds[i]}.prefab", i == 0 ? "CgTargetLead" : "CgTarget" + i,
                new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0, -i * 4.5f), default, Tough());
        return Finish(root, stage, convoy, from: new Vector3(0, 0, -14), to: new Vector3(0, 0, 2), target: new Vector3(0, 1, 6));
    }

    private static (TemplateNode root, TemplateNode stage) Root(string name, string id)
    {
        var root = new TemplateNode(name, new TemplateIds()) { Position = Stage };
        root.Component("WeaponDemoScene", new JsonObject { ["weaponName"] = id, ["playableDirector"] = root.Ref("TimelinePlayer") });
        var sun = root.Child("Sun", default, new Vector3(50, 35, 0));
        sun.Component("DirectionalLight", new JsonObject { ["Intensity"] = 0.95 });
        var stage = root.Child("Stage");
        Part(stage, "Ground", Cube, new Vector3(0, -0.05f, 6), new Vector3(400, 0.1f, 400), "#8f9a78");
        Part(stage, "Road", Cube, new Vector3(0, 0.005f, 6), new Vector3(7, 0.02f, 400), "#5d5f61");
        for (int i = 0; i < 16; i++) Part(stage, "Stripe" + i, Cube, new Vector3(0, 0.02f, -60 + i * 9), new Vector3(0.25f, 0.02f, 3), "#e8e2c8");
        return (root, stage);
    }

    // Hit points enough to last the whole scene, so nothing is destroyed on camera; on <paramref name="team"/> when given.
    private static JsonArray Tough(string? team = null)
    {
        var overrides = new JsonArray { new JsonObject { ["component"] = "Health", ["fields"] = new JsonObject { ["maxHP"] = 1e7 } } };
        if (team != null) overrides.Add(new JsonObject { ["component"] = "Actor", ["fields"] = new JsonObject { ["_team"] = team } });
        return overrides;
    }

    private static JsonObject Finish(TemplateNode root, TemplateNode stage, TemplateNode convoy, Vector3 from, Vector3 to, Vector3 target)
    {
        // A marker over the lead target, moved under it by name as the scene starts, so it rides along.
        var marker = Part(stage, "CgMarker", Cylinder, from + new Vector3(-1.2f, 2.6f, 0), new Vector3(1.2f, 0.08f, 1.2f), "#ff4a3a", emission: "#ff4a3a");
        var tracks = new JsonArray
        {
            new JsonObject
            {
                ["$type"] = "CameraTrack", ["name"] = CameraTrack,
                ["keys"] = new JsonArray(
                    Key(0f, new Vector3(-9, 5, -12), target, 50f),
                    Key(3f, new Vector3(11, 4, -3), target, 46f),
                    Key(Seconds, new Vector3(17, 11, 25), target, 50f)),
            },
            new JsonObject
            {
                ["$type"] = "TransformTrack", ["name"] = "Convoy",
                ["keys"] = new JsonArray(
                    new JsonObject { ["time"] = 0, ["position"] = TemplateNode.Vec(from), ["easing"] = "SineInOut" },
                    new JsonObject { ["time"] = 5, ["position"] = TemplateNode.Vec(to) }),
            },
            new JsonObject
            {
                ["$type"] = "ActiveEnemyControlTrack", ["name"] = "Weapons",
                ["clips"] = new JsonArray(
                    new JsonObject { ["start"] = 0.5, ["duration"] = 5.7, ["activeWeapon"] = true },
                    new JsonObject { ["start"] = 6.3, ["duration"] = 0.7, ["activeWeapon"] = false }),
            },
            new JsonObject
            {
                ["$type"] = "SetParentControlTrack", ["name"] = "Marker",
                ["clips"] = new JsonArray(new JsonObject { ["start"] = 0, ["duration"] = 0.1, ["parentName"] = "CgTargetLead" }),
            },
        };
        root.Component("TimelinePlayer", new JsonObject
        {
            ["timeline"] = new JsonObject { ["duration"] = Seconds, ["tracks"] = tracks },
            ["bindings"] = new JsonArray(
                new JsonObject { ["track"] = "Convoy", ["target"] = convoy.Ref() },
                new JsonObject { ["track"] = "Marker", ["target"] = marker.Ref() }),
        });
        return root.ToJson();
    }

    // A camera key at world position looking at a point of the stage.
    private static JsonObject Key(float time, Vector3 local, Vector3 lookAt, float fov)
    {
        var d = lookAt - local;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        return new JsonObject
        {
            ["time"] = time, ["position"] = TemplateNode.Vec(Stage + local), ["rotation"] = TemplateNode.Vec(new Vector3(pitch, yaw, 0)),
            ["fieldOfView"] = fov, ["easing"] = "SineInOut",
        };
    }
}
