/*
 * Plays and wins one level after another in the user data folder given as the only argument,
 * saving after each round, until the process is killed or a flush fails. The folder, the store and
 * a logged-in player are set up before the modules are used. It prints "writing" once, after the
 * first round, as a signal to whoever started it. Exit code 2 means a wrong argument count, 1 a
 * failed flush.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Platform;
using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;
using Motorcade.StorePlatform;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Motorcade.ArchiveWriter <user data folder>");
    return 2;
}

DebugLog.Configure(null);
DebugLog.WriteToConsole = false;
var root = Path.GetFullPath(args[0]);
using var userData = AppFolders.OverrideUserData(root);
var store = PreferencesStore.UseFile(Path.Combine(root, PreferencesStore.DefaultFileName));

// A logged-in player, so every first win also goes to the user folder and the cloud.
var platform = new LocalStorePlatform(Path.Combine(root, "StorePlatform")) { LoginPanel = new FixedNamePanel("pilot") };
StoreSdk.UseForTests(platform);
platform.InitialiseCore(StoreSdk.BuildConfiguration("", "", "", ""));
// Login runs only when there is no current user; FixedNamePanel then answers a name request with
// "pilot", so nobody has to type.
var user = await platform.Accounts.GetCurrentUserAsync() ?? await platform.Accounts.LoginWithPlatformAccountAsync();
ModuleLogin.Instance.userData = new UserData { id = user.ObjectId, nickName = user["nickname"] };

// Carry on after what the last, killed, run won, so the test can see that progress never goes back.
var levels = ModuleGameLevel.Instance;
levels.Init();
var archive = ModuleArchive.Instance;
var announced = false;
// There is no end condition: with latest level 4, play starts at 5 and counts up.
for (var level = levels.curLatestLevelProcessData.level + 1; ; level++)
{
    // Two losses and a win, as a player would.
    for (var play = 0; play < 3; play++) archive.AddLevelPlayedTimes(LevelType.Noman, level);
    // The saved values vary with the level: level 5 gives tile index 5 and vehicle level 3.
    archive.ArchiveMotorcade(LevelType.Noman, level, new ArchiveMotorbuses
    {
        levelType = LevelType.Noman,
        level = level,
        archiveMotorbusesItems = { new ArchiveMotorbusesItem { pathIndex = 1, pathTileLocationIndex = level % 7, vehicleId = "tank", vehicleLevel = 1 + level % 3 } },
    });
    // The win event carries only the result, so the level is set before it is raised.
    levels.SetLevel(LevelType.Noman, level);
    GameEvent.GameOverEvent.Invoke(GameResult.Win);
    archive.SaveLevelData(LevelType.Noman, level, new SingleReportData { result = GameResult.Win, destroyEnemy = level, damageToEnemy = level * 0.5f });
    if (store.IsDirty && !store.Flush())
    {
        Console.Error.WriteLine($"flush failed at level {level}");
        return 1;
    }

    // Reached only once the first round is past the flush check.
    if (!announced)
    {
        announced = true;
        Console.WriteLine("writing");
        Console.Out.Flush();
    }
}

internal sealed class FixedNamePanel(string name) : ILoginPanel
{
    public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(name);
}
