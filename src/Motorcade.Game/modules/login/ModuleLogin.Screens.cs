using Motorcade.Game.Framework;

namespace Motorcade.Game.Modules;

public sealed partial class ModuleLogin
{
    // Without an argument the screen waits for its login button.
    partial void ShowLoginScreen() => UIManager.Instance.ShowView(UIDef.UI_LOGIN, null);
}
