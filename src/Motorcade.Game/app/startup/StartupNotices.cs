using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Login;

namespace Motorcade.Game.App.Startup;

/// <summary>What start-up tells the player once the first screen is up: problems they should know of but that do not stop the game.</summary>
public static class StartupNotices
{
    /// <summary>Shown once when the user data folder cannot be used ("中文|English").</summary>
    public static readonly string ProgressNotSaved = MultiLanguageString.Join(
        "无法使用存档文件夹，本次游戏的进度将不会保存。", "The data folder cannot be used; progress in this run will not be saved.");

    /// <summary>True when the user data folder cannot be had (no home folder, not writable, a file in its place).</summary>
    public static bool DataFolderUnavailable()
    {
        if (StoreSdk.IsForThisRunOnly) return true;
        try
        {
            _ = AppFolders.UserData;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return true;
        }
    }

    /// <summary>
    /// Called once, when the first screen has replaced the splash. The notice waits for the first login's
    /// answer, so the platform's login panel does not hide it.
    /// </summary>
    public static void ShowAfterFirstScreen()
    {
        if (!DataFolderUnavailable()) return;
        DebugLog.Warning("Progress of this run is kept in memory only: the user data folder cannot be used.");
        var login = ModuleLogin.Instance;
        void Show(bool _)
        {
            login.Answered -= Show;
            ToastMsg.Instance.ShowMsg(MultiLanguageString.Get(ProgressNotSaved));
        }
        login.Answered += Show;
    }
}
