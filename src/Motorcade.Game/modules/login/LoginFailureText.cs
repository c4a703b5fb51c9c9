using Motorcade.Game.Modules.Language;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Modules.Login;

/// <summary>What the title screen tells the player when a login fails, in both languages ("中文|English").</summary>
public static class LoginFailureText
{
    public static readonly string FolderNotWritable =
        MultiLanguageString.Join("无法保存账号：数据文件夹无法写入，请检查后重试。", "The account could not be saved: the data folder cannot be written. Please check it and try again.");

    public static readonly string BadName =
        MultiLanguageString.Join("账号名无效：请只使用一种字母、数字、_、- 或 .。", "That account name is not allowed: use letters of one alphabet, digits, _, - or .");

    public static readonly string UnshowableName =
        MultiLanguageString.Join("账号名中有无法显示的文字，请使用中文或英文字母。", "The name has characters the game cannot show; use Chinese or English letters.");

    public static readonly string Failed =
        MultiLanguageString.Join("登录失败，请重试。", "Login failed. Please try again.");

    /// <summary>The text for a failed login; empty when the player cancelled (nothing to explain).</summary>
    public static string For(Exception? failure) => (failure as StoreException)?.Code switch
    {
        StoreErrorCodes.LoginCancelled => string.Empty,
        StoreErrorCodes.StorageFailed => FolderNotWritable,
        StoreErrorCodes.InvalidAccountName => BadName,
        StoreErrorCodes.UnshowableAccountName => UnshowableName,
        _ => Failed,
    };
}
