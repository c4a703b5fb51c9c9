/*
 * Gives the screen manager the prefix for screen templates.
 */
using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.App.Startup;

public sealed partial class Main
{
    partial void InitScreenManager() => UIManager.Instance.Init(UiPrefabPrefix);
}
