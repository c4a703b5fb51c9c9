using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;

namespace Motorcade.Game.App.Startup;

/// <summary>Tells the engine the game's own names (its user folder, its log file) before anything is written.</summary>
public static class GameIdentity
{
    /// <summary>Names the game's folder and log file; calling it again changes nothing.</summary>
    public static void Apply()
    {
        AppFolders.ApplicationFolderName = AppInfo.ApplicationFolderName;
        DebugLog.DefaultFileName = AppInfo.LogFileName;
    }
}
