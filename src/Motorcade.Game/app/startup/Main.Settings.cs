using Motorcade.Game.Modules;

namespace Motorcade.Game.App;

public sealed partial class Main
{
    partial void InitLanguageModule() => ModuleMultiLanguage.Instance.Init();

    partial void InitSettingModule() => ModuleSetting.Instance.Init();
}
