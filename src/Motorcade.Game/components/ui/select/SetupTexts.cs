/*
 * Builds the wording of the convoy set-up screen: Chinese and English versions side by side for
 * the title, balance and toasts, plus a hit-point text and a splitter for bar-separated texts.
 */
using System.Globalization;
using Motorcade.Game.Components.UI.Level;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Components.UI.Select;

/// <summary>The set-up screen's texts in both languages.</summary>
public static class SetupTexts
{
    public static List<MultiLanguageTextItem> NoCore => new() { new(LanguageEnum.Chinese, "未设置核心"), new(LanguageEnum.English, "Please set core!") };

    public static List<MultiLanguageTextItem> Locked => new() { new(LanguageEnum.English, "Lock"), new(LanguageEnum.Chinese, "未解锁") };

    public static (string chinese, string english) Title(LevelType type, int level)
    {
        var (zh, en) = MenuTexts.AreaName(type);
        var c = CultureInfo.InvariantCulture;
        return (string.Format(c, "<b>{0}</b> <color=#ff0000ff>第{1}关</color>", zh, level), string.Format(c, "<b>{0}</b> <color=#ff0000ff>Level {1}</color>", en, level));
    }

    public static (string chinese, string english) Balance(int coin)
    {
        var c = CultureInfo.InvariantCulture;
        return (string.Format(c, "<b>余额：</b><color=yellow>{0}</color>", coin), string.Format(c, "<b>coin：</b><color=yellow>{0}</color>", coin));
    }

    /// <summary>The part of a "中文|English" text for <paramref name="language"/>; empty when the text has no such part.</summary>
    public static string Part(string? text, LanguageEnum language)
    {
        // Null counts as an empty text, and Split yields at least one part. For "a|b", index 1
        // gives "b"; index 2 or a negative one gives an empty string instead of an exception.
        var parts = (text ?? string.Empty).Split('|');
        int i = (int)language;
        return i >= 0 && i < parts.Length ? parts[i] : string.Empty;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in every region: 120.5 becomes "HP:120.5" and
    /// 100 becomes "HP:100".
    /// </summary>
    public static string HitPoints(float hp) => "HP:" + hp.ToString("G", CultureInfo.InvariantCulture);
}
