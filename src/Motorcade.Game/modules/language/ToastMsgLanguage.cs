using Motorcade.Game.Framework.UI.Toast;

namespace Motorcade.Game.Modules.Language;

/// <summary>Toasts in the current language. Kept with the language module so the toast itself knows no module.</summary>
public static class ToastMsgLanguage
{
    /// <summary>Shows the entries of the current language, in list order.</summary>
    public static void ShowMsgMultiLanguage(this ToastMsg toaster, List<MultiLanguageTextItem>? list)
    {
        if (list == null) return;
        var language = ModuleMultiLanguage.Instance.CurLanguage;
        foreach (var entry in list)
            if (entry != null && entry.language == language) toaster.ShowMsg(entry.content);
    }
}
