using System.Numerics;
using System.Text.Json.Nodes;

namespace Motorcade.Content;

/// <summary>
/// The weapon component a vehicle kind or an enemy device carries: the direct-fire and ballistic families get
/// their pivots, muzzles, rounds, effects and sounds; other kinds keep the plain weapon base.
/// </summary>
internal static class WeaponMounts
{
    /// <summary>Muzzles of a kind in its pitch pivot's space, or null for kinds that are not direct-fire or ballistic.</summary>
    public static Vector3[]? Muzzles(string kind, int grade) => kind switch
    {
        "pickupMachine" => new[] { new Vector3(0, 0, 1.4f) },
        "tank" => new[] { new Vector3(0, 0, 2.85f) },
        "electroMagnetic" => new[] { new Vector3(0, 0, 2.8f) },
        "mortar" => grade >= 3 ? new[] { new Vector3(-0.24f, 0, 1.0f), new Vector3(0.24f, 0, 1.0f) } : new[] { new Vector3(0, 0, 1.0f) },
        // The top row of the pod's tubes.
        "rockets" => Enumerable.Range(0, 4).Select(c => new Vector3(-0.45f + c * 0.3f, RocketTopRow(grade), 1.0f)).ToArray(),
        _ => null,
    };

    private static float RocketTopRow(int grade)
    {
        int rows = grade >= 3 ? 3 : 2;
        float height = 0.25f + rows * 0.22f;
        return -height / 2f + 0.235f + (rows - 1) * 0.22f;
    }

    /// <summary>The component type that fires like <paramref name="kind"/>.</summary>
    public static string Family(string kind) => kind switch
    {
        "pickupMachine" => "WeaponBattery",
        "tank" => "WeaponTank",
        "electroMagnetic" => "WeaponElectroMagnetic",
        "mortar" => "WeaponMortar",
        "rockets" => "WeaponRockets",
        "fastTurret" => "WeaponBatteryFast",
        _ => "BaseWeapon",
    };

    /// <summary>
    /// Adds the weapon component for the vehicle kind <paramref name="kind"/> to <paramref name="weapon"/>, with
    /// the base fields given and, for the firing families, its muzzles under <paramref name="pitch"/>.
    /// </summary>
    public static void Add(TemplateNode weapon, TemplateNode yaw, TemplateNode? pitch, string kind, int grade, JsonObject fields)
    {
        if (GuidedAreaMounts.TryAdd(weapon, yaw, pitch, kind, grade, fields)) return;
        var muzzles = pitch == null ? null : Muzzles(kind, grade);
        if (muzzles == null)
        {
            weapon.Component("BaseWeapon", fields);
            return;
        }
        Add(weapon, yaw, pitch!, Family(kind), WeaponTemplates.RoundFor(kind), WeaponSounds.ShotFor(kind), muzzles, fields);
    }

    /// <summary>Adds a firing family's component with its pivots, muzzles, round, muzzle flash and sound.</summary>
    public static void Add(TemplateNode weapon, TemplateNode yaw, TemplateNode pitch, string family, string round, string sound,
        Vector3[] muzzles, JsonObject fields)
    {
        var outs = new JsonArray();
        for (int i = 0; i < muzzles.Length; i++) outs.Add(pitch.Child(muzzles.Length == 1 ? "Muzzle" : "Muzzle" + i, muzzles[i]).Ref("Transform"));
        fields["baseGo"] = yaw.Ref("Transform");
        fields["verticalRoGo"] = pitch.Ref("Transform");
        fields["explosionExPrefab"] = TemplateNode.Asset(WeaponTemplates.WeaponExplosionPath);
        fields["BulletPrefab"] = TemplateNode.Asset(round);
        if (family is "WeaponMortar" or "WeaponRockets")
        {
            fields["bulletOuts"] = outs;
            fields["baseGoDirAgent"] = new JsonObject();
        }
        else
        {
            var source = weapon.Component("AudioSource", new JsonObject { ["Volume"] = 0.6f });
            fields["bulletOut"] = outs[0]!.DeepClone();
            fields["muzzleFlashPrefab"] = TemplateNode.Asset(WeaponTemplates.MuzzleFlashPath);
            fields["baseDirAgent"] = new JsonObject();
            fields["batteryDirAgent"] = new JsonObject();
            fields["audioSource"] = source;
            fields["audioClip"] = TemplateNode.Asset(sound);
        }
        weapon.Component(family, fields);
    }
}
