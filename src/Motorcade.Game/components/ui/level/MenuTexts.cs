/*
 * Builds the captions that the level, play and report screens share, as pairs with Chinese first,
 * the order in which those screens pass them on to SetTexts. Nothing is kept between calls, and
 * numbers are formatted with the invariant culture, so the system's regional settings do not
 * change them.
 */
using System.Globalization;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Components.UI.Level;

/// <summary>The menus' texts in both languages.</summary>
public static class MenuTexts
{
    /// <summary>Told when a locked area, level or vehicle is clicked.</summary>
    public static List<MultiLanguageTextItem> Locked => new() { new(LanguageEnum.English, "LOCK"), new(LanguageEnum.Chinese, "未解锁") };

    /// <summary>Told when the announcement board cannot be opened.</summary>
    public const string BoardFailed = "打开公告失败";

    /// <summary>A budget this large counts as unlimited.</summary>
    public const int UnlimitedCoin = 10000;

    public static (string chinese, string english) LevelName(int level) =>
        (string.Format(CultureInfo.InvariantCulture, "第{0}关", level), string.Format(CultureInfo.InvariantCulture, "Level {0}", level));

    /// <summary>
    /// A value without a caption of its own shows its enum name in both languages instead of
    /// throwing.
    /// </summary>
    public static (string chinese, string english) AreaName(LevelType type) => type switch
    {
        LevelType.Noman => ("无人", "Noman"),
        LevelType.Industry => ("工业", "Industry"),
        LevelType.Resident => ("城市", "Resident"),
        _ => (type.ToString(), type.ToString()),
    };

    public static (string chinese, string english) Result(SingleReportData report)
    {
        var c = CultureInfo.InvariantCulture;
        // Both halves list the same three figures in the same order, and each figure ends its own
        // line, so the text closes with a line break: 3 destroyed enemies give "Destroyed:3\n".
        return (string.Format(c, "对敌伤害:{0}\n", report.damageToEnemy) + string.Format(c, "摧毁敌方单位:{0}\n", report.destroyEnemy) + string.Format(c, "损失载具:{0}\n", report.destroySelfVehicle),
            string.Format(c, "Damage:{0}\n", report.damageToEnemy) + string.Format(c, "Destroyed:{0}\n", report.destroyEnemy) + string.Format(c, "Loss of vehicle:{0}\n", report.destroySelfVehicle));
    }
}
