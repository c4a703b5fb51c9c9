/*
 * Opens the login screen with isAuto set and passes DestroySplash along as the callback.
 */
using Motorcade.Game.Components.UI.Login;
using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.App.Startup;

public sealed partial class Main
{
    partial void OpenFirstScreen() =>
        UIManager.Instance.FirstEnterMain(UIDef.UI_LOGIN, new LoginUIArg { isAuto = true }, DestroySplash);

    /// <summary>
    /// The notices are shown even when no splash is found.
    /// </summary>
    private static void DestroySplash()
    {
        var splash = UIRoot.FindStartup();
        splash?.World?.Destroy(splash);
        StartupNotices.ShowAfterFirstScreen();
    }
}
