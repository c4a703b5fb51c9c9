using System.Globalization;
using Motorcade.Game.App;
using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Level;

/// <summary>
/// Knows the level being played and its configuration, counts the levels of each area and keeps the player's
/// progress: the latest level won, which only ever grows.
/// </summary>
public sealed class ModuleGameLevel : MySingleton<ModuleGameLevel>
{
    /// <summary>A level's configuration below <see cref="AppInfo.LevelConfigRootPath"/>; {0} the area's number, {1} the level.</summary>
    public const string LevelConfigFileFormat = "/LevelConfig_{0}_{1}.asset";

    private static readonly LevelType[] Areas = Enum.GetValues<LevelType>();

    private int _curLevel;
    private LevelType _curlevelType;
    private LevelConfig? _levelConfig;
    private GameLevelConfig? _gameLevelConfig;

    /// <summary>The latest level won; {Noman, 0} while nothing is won.</summary>
    public LevelProcessData curLatestLevelProcessData = new(LevelType.Noman, 0);

    private ModuleGameLevel()
    {
        GameEvent.GameOverEvent.AddListener(onGameOverEvent);
    }

    protected override void Release()
    {
        GameEvent.GameOverEvent.RemoveListener(onGameOverEvent);
    }

    public int CurLevel => _curLevel;

    public LevelType CurlevelType => _curlevelType;

    /// <summary>The configuration of the current level; null when its asset is missing.</summary>
    public LevelConfig? CurLevelConfig => _levelConfig;

    /// <summary>Reads the saved progress (damaged progress counts as nothing won) and recounts every area's levels.</summary>
    public override void Init()
    {
        curLatestLevelProcessData = StoredRecords.Read<LevelProcessData>(SaveKey.LevelProcessData, CheckProgress)
            ?? new LevelProcessData(LevelType.Noman, 0);
        RefreshGameLevelConfig();
    }

    /// <summary>Loads the level's configuration (null when missing) and makes it the current level.</summary>
    public void SetLevel(LevelType levelType, int level)
    {
        _levelConfig = ResMgr.Instance.LoadAsset<LevelConfig>(LevelConfigPath(levelType, level));
        _curLevel = level;
        _curlevelType = levelType;
    }

    /// <summary>How many levels the area has; 0 for an area not in the table.</summary>
    public int GetLevelCount(LevelType levelType) => Find(levelType)?.levelCount ?? 0;

    /// <summary>The highest level of the area that counts as won; 0 for an area not in the table.</summary>
    public int GetLastLevel(LevelType levelType) => Find(levelType)?.lastLevel ?? 0;

    /// <summary>True when level <paramref name="a"/> comes strictly after level <paramref name="b"/>.</summary>
    public bool compareLevel(LevelProcessData a, LevelProcessData b) => a.ComesAfter(b);

    /// <summary>True when level <paramref name="a"/> comes strictly after the latest level won.</summary>
    public bool CompareToLatestLevel(LevelProcessData a) => compareLevel(a, curLatestLevelProcessData);

    /// <summary>
    /// True when the level may be entered: its predecessor (the last level of the area before for a level 1,
    /// else the level before it) does not come after the latest level won. Level 1 of the first area always is.
    /// </summary>
    public bool IsLevelOpen(LevelType levelType, int level)
    {
        var predecessor = level == 1 && levelType > Areas[0]
            ? new LevelProcessData(levelType - 1, GetLevelCount(levelType - 1))
            : new LevelProcessData(levelType, level - 1);
        return !CompareToLatestLevel(predecessor);
    }

    /// <summary>The configuration asset's path: area number and level number, "Config/Level/Config/LevelConfig_1_4.asset".</summary>
    /// <summary>The level list's picture of a level (drawn from above by the scene content tool).</summary>
    public static string LevelPicturePath(LevelType levelType, int level) =>
        string.Format(CultureInfo.InvariantCulture, "Texture/Level/level_{0}_{1}.png", (int)levelType, level);

    public static string LevelConfigPath(LevelType levelType, int level) =>
        string.Format(CultureInfo.InvariantCulture, AppInfo.LevelConfigRootPath + LevelConfigFileFormat, (int)levelType, level);

    private GameLevelDataItem? Find(LevelType levelType)
    {
        if (_gameLevelConfig == null) Init();
        foreach (var item in _gameLevelConfig!.gameLevelDataItems)
            if (item.levelType == levelType) return item;
        return null;
    }

    private void RefreshGameLevelConfig()
    {
        var table = new GameLevelConfig();
        var latest = curLatestLevelProcessData;
        foreach (var area in Areas)
        {
            int count = CountLevels(area);
            int last = area < latest.type ? count : area == latest.type ? latest.level : 0;
            table.gameLevelDataItems.Add(new GameLevelDataItem { levelType = area, levelCount = count, lastLevel = last });
        }
        _gameLevelConfig = table;
    }

    // Each area counts from its own level 1 and stops at the first level without a configuration.
    private static int CountLevels(LevelType area)
    {
        int n = 0;
        while (ResMgr.Instance.IsAssetExists(LevelConfigPath(area, n + 1))) n++;
        return n;
    }

    private void onGameOverEvent(GameResult result)
    {
        if (result != GameResult.Win) return;
        var played = new LevelProcessData(_curlevelType, _curLevel);
        if (CompareToLatestLevel(played))
        {
            StoredRecords.Write(SaveKey.LevelProcessData, played);
            // On disk before the archive and the report build on it.
            SaveTool.Flush();
            curLatestLevelProcessData = played;
        }
        RefreshGameLevelConfig();
    }

    private static string? CheckProgress(LevelProcessData progress)
    {
        if (!Enum.IsDefined(progress.type)) return "no such area: " + ((int)progress.type).ToString(CultureInfo.InvariantCulture);
        if (progress.level < 0) return "a negative level: " + progress.level.ToString(CultureInfo.InvariantCulture);
        return null;
    }
}
