using System.Globalization;

namespace Motorcade.Game.App;

/// <summary>
/// Every key of the preferences store. A numbered placeholder is filled by composite formatting; an area or
/// a guide step fills its placeholder with its enumerator's name ("ArchiveData_Industry_3").
/// </summary>
public static class SaveKey
{
    public const string ArchiveData = "ArchiveData_{0}_{1}";
    public const string ArchiveMotorcadeData = "ArchiveMotorcadeData_{0}_{1}";
    public const string LevelProcessData = "LevelProcessData";
    public const string VehicleLockStatus = "vehicle_{0}_lv{1}_lockstatus";
    public const string GuideAllFinishedKey = "Guide_all_finished";
    public const string GuideStepFinishedHead = "Guide_step_finished_{0}";
    public const string WeaponCgIsPlayed = "WeaponCgIsPlayed_{0}";
    public const string DefaultView = "DefaultView";
    public const string MarkEnemy = "MarkEnemy";
    public const string MarkFriendly = "MarkFriendly";
    public const string MarkMissile = "MarkMissile";
    public const string MasterVolume = "AudioMasterVolume";
    public const string Language = "Language";

    /// <summary>Fills a key format whose first placeholder is an area and whose second is a level number.</summary>
    public static string ForArea<TArea>(string format, TArea area, int level) where TArea : struct, Enum =>
        string.Format(CultureInfo.InvariantCulture, format, NameOf(area), level);

    /// <summary>Fills a key format whose one placeholder is an enumerator's name (a guide step).</summary>
    public static string ForName<TEnum>(string format, TEnum value) where TEnum : struct, Enum =>
        string.Format(CultureInfo.InvariantCulture, format, NameOf(value));

    /// <summary>Fills a key format with plain values (ids, grades), formatted the same on every machine.</summary>
    public static string Format(string format, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    // A value without a name (a cast number) keeps its number rather than failing.
    private static string NameOf<TEnum>(TEnum value) where TEnum : struct, Enum => Enum.GetName(value) ?? value.ToString();
}
