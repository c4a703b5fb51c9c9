using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.Modules.Login;

public sealed partial class ModuleLogin
{
    // Without an argument the screen waits for its login button.
    partial void ShowLoginScreen() => UIManager.Instance.ShowView(UIDef.UI_LOGIN, null);
}
