/*
 * Hands Main's game level step to the level module.
 */
using Motorcade.Game.Modules.Level;

namespace Motorcade.Game.App.Startup;

public sealed partial class Main
{
    partial void InitGameLevelModule() => ModuleGameLevel.Instance.Init();
}
