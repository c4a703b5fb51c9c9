using System.Numerics;
using System.Text.Json.Nodes;
using Motorcade.Engine.Timeline;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// Writes a weapon demonstration cut-scene per weapon under "Prefab/CG/WeaponDemo/{id}/WeaponCg.prefab": a short
/// staged fight far from any level, the demonstrated weapon firing at a target convoy driving down a road while the
/// camera circles it. Every vehicle of the catalogue gets one (the unlocks), and each enemy device a level can
/// introduce gets one that shows the device at work on a convoy of the player's side (a vehicle sharing a device's id
/// gets the device's scene, its convoy carrying that vehicle).
/// </summary>
internal static class CutsceneTemplates
{
    /// <summary>Where a cut-scene stands: far from every level, so nothing of a level is in reach of its weapons.</summary>
    public static readonly Vector3 Stage = new(3000f, 0f, 3000f);

    public const float Seconds = 7f;
    public const string CameraTrack = "Eye";

    // Drones at different reaches, so their strikes come one after another (declared before the table that uses it).
    private static readonly Vector3[] Flight = { new(-3, 0, 10), new(4, 0, 13), new(-6, 0, 16) };

    /// <summary>Enemy devices a level may introduce, by the id its source names them with, and how each is staged.</summary>
    public static readonly DeviceStaging[] EnemyDevices =
    {
        new("turret", "Prefab/Battery/Turret.prefab"),
        new("fastTurret", "Prefab/Battery/FastTurret.prefab"),
        new("tankGun", "Prefab/Battery/TankGun.prefab"),
        new("rocketLauncher", "Prefab/Battery/RocketLauncher.prefab"),
        new("missileSite", "Prefab/Battery/MissileSite.prefab"),
        new("laserTurret", "Prefab/Battery/LaserTurret.prefab"),
        new("pulseTurret", "Prefab/Battery/PulseTurret.prefab"),
        new("stormTower", "Prefab/Battery/StormTower.prefab"),
        new("empTower", "Prefab/Battery/EmpTower.prefab"),
        // The player's mortar shares the id: one scene shows both, the pit shelling a convoy whose mortar shells back.
        new("mortar", "Prefab/Battery/Mortar.prefab") { PlayerVehicle = "mortar_2", Cooldown = 2.5f },
        new("shieldGenerator", "Prefab/Battery/ShieldGenerator.prefab") { Beside = [("Prefab/Battery/Turret.prefab", new Vector3(1.9f, 0, 11.4f))] },
        // Air units climb from the ground beside the road as their weapons come on, then dive or burn.
        new("uav", AirUnitTemplates.UavPath) { Places = Flight, LookAt = new Vector3(0, 3, 6) },
        new("uavBomb", AirUnitTemplates.UavBombPath) { Places = Flight, LookAt = new Vector3(0, 3, 6) },
        new("helicopterLaser", AirUnitTemplates.HelicopterLaserPath)
        {
            Places = [new Vector3(-5.5f, 0, 3), new Vector3(5.5f, 0, 9)], LookAt = new Vector3(0, 3, 5),
        },
        // The wall across the road holds the convoy, then swings a quarter turn onto the lead.
        new("rotateTower", Game.Components.Organ.OrganPrefabs.RotateTower)
        {
            Places = [new Vector3(0, 0, 11)], HasHealth = false, ConvoyTo = new Vector3(0, 0, 7.6f), ConvoySeconds = 3.5f,
            LookAt = new Vector3(0, 2.5f, 7),
            Moves = [new PartMove("Rotate", TransformChannels.Rotation, new PartKey(3.5f), new PartKey(6.5f) { Rotation = new Vector3(0, 90, 0) })],
            Crush = (0, 6.0f),
        },
        // Beside the road, its high slate over the lead's lane: the lead stops under it, and it comes down as the low one rises.
        new("towerCroneSeesaw", Game.Components.Organ.OrganPrefabs.TowerCroneSeesaw)
        {
            Places = [new Vector3(-4.7f, 0, 12)], Yaw = 0f, HasHealth = false, ConvoyTo = new Vector3(0, 0, 12), ConvoySeconds = 4.5f,
            LookAt = new Vector3(-1, 2.5f, 8), Moves = SeesawSwap(4.5f, 6.5f), Crush = (0, 5.9f),
        },
    };

    // The crane's slates and their ropes change places: the right one (high, short rope) comes down, the left goes up.
    private static PartMove[] SeesawSwap(float from, float to)
    {
        var low = (slate: 1.1f, rope: 5.0f, length: 6.0f);
        var high = (slate: 6.1f, rope: 7.0f, length: 2.0f);
        PartKey Slate(float time, float x, float y) => new(time) { Position = new Vector3(x, y, 0) };
        PartKey Rope(float time, float x, float y, float length) => new(time) { Position = new Vector3(x, y, 0), Scale = new Vector3(0.08f, length, 0.08f) };
        const TransformChannels placeAndLength = TransformChannels.Position | TransformChannels.Scale;
        return
        [
            new PartMove("RightSlate", TransformChannels.Position, Slate(from, 3.5f, high.slate), Slate(to, 3.5f, low.slate)),
            new PartMove("LeftSlate", TransformChannels.Position, Slate(from, -3.5f, low.slate), Slate(to, -3.5f, high.slate)),
            new PartMove("RightRope", placeAndLength, Rope(from, 3.5f, high.rope, high.length), Rope(to, 3.5f, low.rope, low.length)),
            new PartMove("LeftRope", placeAndLength, Rope(from, -3.5f, low.rope, low.length), Rope(to, -3.5f, high.rope, high.length)),
        ];
    }

    public static string PathOf(string id) => $"Prefab/CG/WeaponDemo/{id}/WeaponCg.prefab";

    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        foreach (var id in VehicleIds(assets).Where(id => !EnemyDevices.Any(d => d.Id == id)))
            VehicleTemplates.Write(assets, PathOf(id), Unlocked(id), written);
        foreach (var device in EnemyDevices)
            VehicleTemplates.Write(assets, PathOf(device.Id), Introduced(assets, device), written);
        return written;
    }

    private static IEnumerable<string> VehicleIds(string assets)
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, VehicleTemplates.CataloguePath)), documentOptions: StagingTracks.JsonReading)!;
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
    private static JsonObject Introduced(string assets, DeviceStaging s)
    {
        var (root, stage) = Root("WeaponCg_" + s.Id, s.Id);
        var facing = new Vector3(0, s.Yaw, 0);
        JsonArray? Overrides()
        {
            var overrides = s.HasHealth ? Tough() : null;
            if (s.Cooldown is { } cooldown) (overrides ??= new JsonArray()).Add(StagingTracks.Reloaded(assets, s.Template, cooldown));
            return overrides;
        }
        var devices = s.Places.Select((at, i) => stage.Instance(s.Template, i == 0 ? "Demonstrated" : "Demonstrated" + i, at, facing, Overrides())).ToList();
        foreach (var (template, at) in s.Beside) stage.Instance(template, Path.GetFileNameWithoutExtension(template), at, facing, Tough());
        var from = new Vector3(s.ConvoyTo.X, 0, -14);
        var convoy = stage.Child("TargetConvoy", from);
        string[] kinds = { "tank_1", s.PlayerVehicle ?? "pickupMachine_1", "tank_1" };
        var vehicles = new List<TemplateNode>();
        for (int i = 0; i < kinds.Length; i++)
            vehicles.Add(convoy.Instance($"Prefab/Vehicle/Vehicle_{kinds[i]}.prefab", i == 0 ? "CgTargetLead" : "CgTarget" + i,
                new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0, -i * 4.5f), default, Tough()));
        var extra = new List<(JsonObject track, JsonObject target)>();
        foreach (var move in s.Moves) extra.Add((StagingTracks.PartTrack(move), StagingTracks.PathRef(devices[0], move.Path)));
        if (s.Crush is var (crushed, time)) extra.AddRange(CrushTracks(convoy, vehicles[crushed], time));
        return Finish(root, stage, convoy, from, s.ConvoyTo, s.LookAt, s.ConvoySeconds, extra);
    }

    // The crushed vehicle goes and a vehicle's explosion bursts where it stood (the convoy has stopped by then).
    private static IEnumerable<(JsonObject track, JsonObject target)> CrushTracks(TemplateNode convoy, TemplateNode vehicle, float time)
    {
        var blast = convoy.Instance(VehicleTemplates.ExplosionPath, "Crush", vehicle.Position + new Vector3(0, 1, 0), new Vector3(-90, 0, 0));
        blast.Active = false;
        yield return (StagingTracks.Activation("Crushed", 0f, time), vehicle.Ref());
        yield return (StagingTracks.Activation("CrushBlast", time, Seconds - time), blast.Ref());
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

    private static JsonObject Finish(TemplateNode root, TemplateNode stage, TemplateNode convoy, Vector3 from, Vector3 to, Vector3 target,
        float driveSeconds = 5f, IReadOnlyList<(JsonObject track, JsonObject target)>? extra = null)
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
                    new JsonObject { ["time"] = driveSeconds, ["position"] = TemplateNode.Vec(to) }),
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
        var bindings = new JsonArray(
            new JsonObject { ["track"] = "Convoy", ["target"] = convoy.Ref() },
            new JsonObject { ["track"] = "Marker", ["target"] = marker.Ref() });
        foreach (var (track, bound) in extra ?? [])
        {
            tracks.Add(track);
            bindings.Add(new JsonObject { ["track"] = track["name"]!.GetValue<string>(), ["target"] = bound });
        }
        root.Component("TimelinePlayer", new JsonObject
        {
            ["timeline"] = new JsonObject { ["duration"] = Seconds, ["tracks"] = tracks },
            ["bindings"] = bindings,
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
