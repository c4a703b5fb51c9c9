using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Login;

namespace Motorcade.Game.Components.UI.Login;

/// <summary>
/// The title screen: logs the player in through the store platform (at once when opened with
/// <see cref="LoginUIArg.isAuto"/>, else on the login button) and offers the enter button only after a
/// successful login. While a login is under way the login button is hidden; a failed or cancelled login
/// brings it back.
/// </summary>
public sealed class UILogin : UIBase
{
    public Button? loginBtn;
    public Button? enterBtn;

    /// <summary>Shows who is logged in; optional.</summary>
    public TextLabel? accountTx;

    private bool _loggingIn;

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        SetVisible(enterBtn, false);
        ShowAccount();
        if (arg is LoginUIArg { isAuto: true })
        {
            StartLogin();
            return;
        }
        if (!_loggingIn) SetVisible(loginBtn, true);
    }

    /// <summary>The login button.</summary>
    public void OnClickTapLogin() => StartLogin();

    /// <summary>The enter button: on to the area screen.</summary>
    public void OnClickEnter() => UIManager.Instance.ShowView(UIDef.UI_MAIN, null);

    private void StartLogin()
    {
        // A second press while the platform's panel is open would only stack another request.
        if (_loggingIn) return;
        _loggingIn = true;
        SetVisible(loginBtn, false);
        ModuleLogin.Instance.Login(OnLoginAnswered);
    }

    private void OnLoginAnswered(bool success)
    {
        _loggingIn = false;
        // The screen may have been closed while the platform was answering.
        if (!this.IsLive()) return;
        SetVisible(loginBtn, !success);
        SetVisible(enterBtn, success);
        ShowAccount();
        var why = success ? string.Empty : ModuleLogin.Instance.LastFailure;
        if (why.Length > 0) ToastMsg.Instance.ShowMsg(MultiLanguageString.Get(why));
    }

    private void ShowAccount()
    {
        if (!accountTx.IsLive()) return;
        var user = ModuleLogin.HasInstance ? ModuleLogin.Instance.userData : null;
        accountTx.Text = user == null ? string.Empty : (user.nickName ?? user.id);
    }

    private static void SetVisible(Button? button, bool visible)
    {
        if (button.IsLive() && button.SceneObject.ActiveSelf != visible) button.SceneObject.SetActive(visible);
    }
}
