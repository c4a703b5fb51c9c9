using Motorcade.Game.App.Events;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Language;

/// <summary>Holds the current language. The settings screen changes it and announces it on <see cref="SettingEvent.ChangeLangeuageEvent"/>.</summary>
public sealed class ModuleMultiLanguage : MySingleton<ModuleMultiLanguage>
{
    private LanguageEnum _curLanguage = LanguageEnum.Chinese;

    private ModuleMultiLanguage()
    {
    }

    /// <summary>The language every text picks its variant for.</summary>
    public LanguageEnum CurLanguage
    {
        get => _curLanguage;
        set => _curLanguage = value;
    }

    /// <summary>Reads the saved language; Chinese when nothing (or an unknown number) is stored.</summary>
    public override void Init()
    {
        int stored = SaveTool.GetInt(SaveKey.Language, (int)LanguageEnum.Chinese);
        _curLanguage = Enum.IsDefined(typeof(LanguageEnum), stored) ? (LanguageEnum)stored : LanguageEnum.Chinese;
    }

    /// <summary>
    /// What the settings screen does on a language change: set the language, store it under "Language" and
    /// announce it, so that every live label follows in the same frame.
    /// </summary>
    public void ChangeLanguage(LanguageEnum language)
    {
        _curLanguage = language;
        SaveTool.SetInt(SaveKey.Language, (int)language);
        SettingEvent.ChangeLangeuageEvent.Invoke((int)language);
    }
}
