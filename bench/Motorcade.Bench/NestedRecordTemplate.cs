using System.Text;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>What a unit costs and shows (the shape of a vehicle's own numbers).</summary>
[Serializable]
public sealed class BenchUnitNumbers
{
    public int price;
    public float hp;
    public string? name;
}

/// <summary>A weapon's numbers.</summary>
[Serializable]
public sealed class BenchWeaponNumbers
{
    public float damage;
    public float cd;
    public int level;
    public float silentTime;
    public float range;
    public float rotateSpeed;
    public float shieldHP;
    public string? tips;
}

/// <summary>The numbers a weapon hands to its rounds.</summary>
[Serializable]
public sealed class BenchRoundNumbers
{
    public float hp;
    public float speed;
    public float damage;
}

/// <summary>The three groups of numbers of one kind at one grade.</summary>
[Serializable]
public sealed class BenchConfigData
{
    public BenchUnitNumbers? unit;
    public BenchWeaponNumbers? weapon;
    public BenchRoundNumbers? round;
}

/// <summary>One kind at one grade, as every vehicle and weapon template carries its own copy of it.</summary>
[Serializable]
public sealed class BenchConfigItem
{
    public string id = string.Empty;
    public int level;
    public uint status;
    public string name = string.Empty;
    public string nameZh = string.Empty;
    public string explain = string.Empty;
    public List<string> tags = new();
    public BenchConfigData configData = new();
}

/// <summary>The actor on a vehicle's root: a side, hit points and the vehicle's configuration.</summary>
public sealed class BenchActor : Component
{
    public int team;
    public float hp = 100f;
    public BenchConfigItem? config;
}

/// <summary>A weapon: its configuration, its actor, its muzzle and barrels inside the template.</summary>
public sealed class BenchWeapon : Component
{
    public BenchConfigItem? config;
    public BenchActor? actor;
    public Transform? muzzle;
    public List<Transform> barrels = new();
    public int status;
    public float lastShot;
}

/// <summary>
/// A vehicle template shaped like the game's: a root with an actor, a body of eight parts, and three weapon
/// mounts, each with two barrels and a muzzle; the actor and every weapon hold a configuration item of four
/// nested records and a list.
/// </summary>
public static class NestedRecordTemplate
{
    public const int Weapons = 3;

    /// <summary>Root, body with 8 parts, and per weapon a mount with 2 barrels and a muzzle.</summary>
    public const int Objects = 1 + 1 + 8 + Weapons * 4;

    private static string Config(string id, int level) => $$"""
        { "id": "{{id}}", "level": {{level}}, "status": 1, "name": "{{id}}", "nameZh": "车", "explain": "中|en", "tags": ["Vehicle", "Ground"],
          "configData": {
            "unit": { "price": {{100 * level}}, "hp": {{50 * level}}.5, "name": "{{id}} body" },
            "weapon": { "damage": 12.5, "cd": 0.8, "level": {{level}}, "silentTime": 2, "range": 30, "rotateSpeed": 4, "shieldHP": 0, "tips": "note" },
            "round": { "hp": 1, "speed": 40, "damage": 12.5 } } }
        """;

    public static string Json()
    {
        var sb = new StringBuilder();
        sb.Append($$"""{ "name": "BenchVehicle", "id": "root", "components": [ { "type": "BenchActor", "id": "actor", "fields": { "team": 1, "config": {{Config("tank", 2)}} } } ], "children": [""");
        sb.Append("""{ "name": "Body", "position": [0, 0.5, 0], "children": [""");
        for (int i = 0; i < 8; i++) sb.Append(i > 0 ? "," : "").Append($$"""{ "name": "Part{{i}}", "position": [{{i}}, 0, 0], "scale": [1, 0.5, 2] }""");
        sb.Append("] }");
        for (int w = 0; w < Weapons; w++)
        {
            sb.Append($$"""
                , { "name": "Weapon{{w}}", "id": "w{{w}}", "position": [0, 1, {{w}}],
                    "components": [ { "type": "BenchWeapon", "fields": {
                      "config": {{Config("gun" + w, w + 1)}}, "actor": { "$ref": "actor" },
                      "muzzle": { "$ref": "w{{w}}", "path": "Muzzle", "component": "Transform" },
                      "barrels": [ { "$ref": "w{{w}}", "path": "BarrelL", "component": "Transform" }, { "$ref": "w{{w}}", "path": "BarrelR", "component": "Transform" } ] } } ],
                    "children": [ { "name": "BarrelL", "position": [-0.2, 0, 1] }, { "name": "BarrelR", "position": [0.2, 0, 1] }, { "name": "Muzzle", "position": [0, 0, 1.5] } ] }
                """);
        }
        sb.Append("] }");
        return sb.ToString();
    }
}
