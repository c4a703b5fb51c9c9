/*
 * Hands the language and setting steps of Main to their modules' shared instances.
 */
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Setting;

namespace Motorcade.Game.App.Startup;

public sealed partial class Main
{
    partial void InitLanguageModule() => ModuleMultiLanguage.Instance.Init();

    partial void InitSettingModule() => ModuleSetting.Instance.Init();
}
