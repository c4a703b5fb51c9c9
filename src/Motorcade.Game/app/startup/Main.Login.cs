using Motorcade.Game.Components.UI;
using Motorcade.Game.Framework;

namespace Motorcade.Game.App;

public sealed partial class Main
{
    partial void OpenFirstScreen() =>
        UIManager.Instance.FirstEnterMain(UIDef.UI_LOGIN, new LoginUIArg { isAuto = true }, DestroySplash);

    private static void DestroySplash()
    {
        var splash = UIRoot.FindStartup();
        splash?.World?.Destroy(splash);
    }
}
