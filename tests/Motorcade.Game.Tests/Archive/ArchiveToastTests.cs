/*
 * Makes a first-win save fail while the UI is running and checks that the player gets one toast
 * and keeps the win. A plain file sits where the archive folder belongs, so SaveLevelData cannot
 * write below it.
 */
using Motorcade.Engine.Platform;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Archive;

/// <summary>With the UI up, a first-win file that cannot be written is told to the player.</summary>
public sealed class ArchiveToastTests : ScreensTestBase
{
    [Fact]
    public void A_file_that_cannot_be_written_shows_a_toast_in_the_current_language()
    {
        StartScreens();
        var userData = TempFolder("motorcade-archive-toast-");
        AtEnd(AppFolders.OverrideUserData(userData));
        ModuleLogin.Instance.userData = new UserData { id = "pilot" };
        Directory.CreateDirectory(Path.Combine(userData, "pilot", "Level"));
        File.WriteAllText(Path.Combine(userData, "pilot", "Level", "Archive"), "in the way");

        ModuleArchive.Instance.SaveLevelData(LevelType.Noman, 1, new SingleReportData());

        var toast = Assert.Single(ToastMsg.Instance.m_WaitingMsgList);
        Assert.Equal("存档文件保存失败", toast.msgLabel!.Text);
        // The failed file costs only the file: the first win is still recorded, and counts as play
        // 1 although no play was counted before.
        Assert.Equal(1, ModuleArchive.Instance.GetLevelFirstWinTimes(LevelType.Noman, 1));
    }
}
