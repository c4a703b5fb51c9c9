using System.Globalization;
using Motorcade.Game.Data.Vehicle;

namespace Motorcade.Game.Components.UI.Vehicle;

/// <summary>The gallery's detail text of a vehicle, in each language.</summary>
public static class VehicleDetailText
{
    public static string English(VehicleConfigItem v) => Build(v, v.name, "HP", "Price", "Damage", "ShieldHP", "Detail", 1);

    public static string Chinese(VehicleConfigItem v) => Build(v, v.nameZh, "血量", "价格", "伤害", "护盾", "介绍", 0);

    private static string Build(VehicleConfigItem v, string name, string hp, string price, string damage, string shield, string detail, int explainPart)
    {
        var c = CultureInfo.InvariantCulture;
        var vehicle = v.configData.vehicleConfigData;
        var weapon = v.configData.weaponConfigData;
        var text = "<size=25>" + name + "</size>\n"
            + string.Format(c, "<b><color=#ff0000ff>{0}：</color></b>{1}\n", hp, vehicle?.vehicleHP ?? 0f)
            + string.Format(c, "<b>{0}：</b>{1}\n", price, vehicle?.price ?? 0);
        if (weapon is { damege: > 0f }) text += string.Format(c, "<b>{0}：</b>{1}\n", damage, weapon.damege);
        if (weapon is { shieldHP: > 0f }) text += string.Format(c, "<b>{0}：</b>{1}\n", shield, weapon.shieldHP);
        var parts = string.IsNullOrEmpty(v.explain) ? [] : v.explain.Split('|');
        // The Chinese part is the whole text when there is no separator; the English one needs its own part.
        if (parts.Length > explainPart && (explainPart == 0 || parts.Length >= 2)) text += "<b>" + detail + "：</b>" + parts[explainPart] + "\n";
        return text;
    }
}
