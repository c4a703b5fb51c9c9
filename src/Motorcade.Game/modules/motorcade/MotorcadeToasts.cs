using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>The convoy's messages to the player, each in both languages.</summary>
public static class MotorcadeToasts
{
    public const string InsufficientZh = "余额不足";
    public const string InsufficientEn = "Insufficient balance!";
    public const string ReplaceZh = "替换";
    public const string ReplaceEn = "Replace";

    // Logged too: a refused purchase is what a player asks about afterwards.
    public static void InsufficientBalance()
    {
        Engine.Diagnostics.DebugLog.Info(InsufficientZh);
        Show(InsufficientZh, InsufficientEn);
    }

    public static void Replaced() => Show(ReplaceZh, ReplaceEn);

    private static void Show(string chinese, string english) =>
        ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>
        {
            new(LanguageEnum.Chinese, chinese),
            new(LanguageEnum.English, english),
        });
}
