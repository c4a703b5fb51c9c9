using Motorcade.Game.Framework;

namespace Motorcade.Game.App;

public sealed partial class Main
{
    partial void InitScreenManager() => UIManager.Instance.Init(UiPrefabPrefix);
}
