using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Game.App;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Archive;

/// <summary>
/// Every level's archive (plays, first win, the convoy and report of the latest win) and its saved convoy,
/// each under its own key of the preferences store; the first win also goes to the player's folder and the
/// cloud. A damaged key reads as absent, so one bad record cannot break the level list.
/// </summary>
public sealed class ModuleArchive : MySingleton<ModuleArchive>
{
    public const string NoConvoyMessage = "ModuleArchive.ArchiveMotorcade: no convoy to save.";

    private readonly ArchiveCloudSync _cloudSync = new();

    private ModuleArchive()
    {
    }

    /// <summary>Counts one run started on the level.</summary>
    public void AddLevelPlayedTimes(LevelType levelType, int level)
    {
        var archive = GetLevelArchiveData(levelType, level) ?? new LevelArchiveData();
        archive.playedTimes++;
        StoredRecords.Write(ArchiveKey(levelType, level), archive);
    }

    /// <summary>Runs started on the level; 0 without an archive.</summary>
    public int GetLevelPlayedTimes(LevelType levelType, int level) => GetLevelArchiveData(levelType, level)?.playedTimes ?? 0;

    /// <summary>Plays up to and including the first win; 0 while never won or without an archive.</summary>
    public int GetLevelFirstWinTimes(LevelType levelType, int level) => GetLevelArchiveData(levelType, level)?.firstWinTimes ?? 0;

    /// <summary>
    /// Records a win: the level's saved convoy and <paramref name="report"/> go into its archive, and the first
    /// win is marked. The key is written and the store flushed before the first-win file and the upload, which
    /// may fail without touching what is stored.
    /// </summary>
    public void SaveLevelData(LevelType levelType, int level, SingleReportData? report)
    {
        var archive = GetLevelArchiveData(levelType, level) ?? new LevelArchiveData();
        archive.archiveMotorbuses = ReadArchiveMotorcade(levelType, level) ?? new ArchiveMotorbuses();
        archive.singleReportData = report ?? new SingleReportData();
        bool firstWin = archive.firstWinTimes == 0;
        if (firstWin)
        {
            // A win is a play, so the first-win mark can never read as "never won".
            if (archive.playedTimes < 1) archive.playedTimes = 1;
            archive.firstWinTimes = archive.playedTimes;
        }
        var json = StoredJson.Serialize(archive);
        SaveTool.SetString(ArchiveKey(levelType, level), json);
        SaveTool.Flush();
        if (firstWin) _cloudSync.Sync(levelType, level, json);
    }

    /// <summary>The level's archive; null when there is none or it is damaged.</summary>
    public LevelArchiveData? GetLevelArchiveData(LevelType levelType, int level) =>
        StoredRecords.Read<LevelArchiveData>(ArchiveKey(levelType, level), CheckArchive);

    /// <summary>The same as <see cref="GetLevelArchiveData"/>.</summary>
    public LevelArchiveData? GetLevelData(LevelType levelType, int level) => GetLevelArchiveData(levelType, level);

    /// <summary>
    /// Saves the convoy under the key of its own area and level; the two arguments, which callers pass for
    /// symmetry, do not choose the key.
    /// </summary>
    public void ArchiveMotorcade(LevelType levelType, int level, ArchiveMotorbuses? convoy)
    {
        if (convoy == null)
        {
            DebugLog.Warning(NoConvoyMessage);
            return;
        }
        StoredRecords.Write(ConvoyKey(convoy.levelType, convoy.level), convoy);
    }

    /// <summary>The convoy last sent on the level; null when there is none or it is damaged.</summary>
    public ArchiveMotorbuses? ReadArchiveMotorcade(LevelType levelType, int level) =>
        StoredRecords.Read<ArchiveMotorbuses>(ConvoyKey(levelType, level));

    /// <summary>"ArchiveData_Industry_3".</summary>
    public static string ArchiveKey(LevelType levelType, int level) => SaveKey.ForArea(SaveKey.ArchiveData, levelType, level);

    /// <summary>"ArchiveMotorcadeData_Industry_3".</summary>
    public static string ConvoyKey(LevelType levelType, int level) => SaveKey.ForArea(SaveKey.ArchiveMotorcadeData, levelType, level);

    private static string? CheckArchive(LevelArchiveData archive)
    {
        if (archive.playedTimes < 0 || archive.firstWinTimes < 0) return "a negative count";
        return null;
    }
}
