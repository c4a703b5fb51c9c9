using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Game.Framework.Singleton;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Modules.Login;

/// <summary>
/// Logs the player in through the store platform and out again. The platform answers off the main thread;
/// every continuation runs on the main thread at the start of a frame.
/// </summary>
public sealed partial class ModuleLogin : MySingleton<ModuleLogin>
{
    /// <summary>The logged-in account; null while nobody is logged in.</summary>
    public UserData? userData;

    /// <summary>Why the last login failed, in both languages ("中文|English"); empty after a success or a cancel.</summary>
    public string LastFailure { get; private set; } = string.Empty;

    /// <summary>Raised after every answer of <see cref="Login"/>, once its caller has heard it; true on success.</summary>
    public event Action<bool>? Answered;

    private ModuleLogin()
    {
    }

    /// <summary>Logs in and reports once through <paramref name="callback"/>: true on success, false on failure.</summary>
    public void Login(Action<bool>? callback)
    {
        var world = World.Current;
        if (world == null)
        {
            DebugLog.Error("ModuleLogin.Login: no world is running.");
            return;
        }
        var platform = StoreSdk.Platform;
        LastFailure = string.Empty;
        world.MainThread.When(platform.Accounts.GetCurrentUserAsync(), current =>
        {
            if (!current.IsCompletedSuccessfully)
            {
                // The platform's own failure goes to its error log; the caller still hears of it, so the
                // screen can offer its login button again and say why.
                DebugLog.Error("[StorePlatform] " + Describe(current.Exception));
                LastFailure = LoginFailureText.For(current.Exception?.InnerException);
                Answer(callback, false);
                return;
            }
            var user = current.Result;
            if (user != null)
            {
                DebugLog.Info("已登录");
                Remember(user);
                Answer(callback, true);
                return;
            }
            DebugLog.Info("当前未登录");
            world.MainThread.When(platform.Accounts.LoginWithPlatformAccountAsync(), login =>
            {
                if (login.IsCompletedSuccessfully)
                {
                    DebugLog.Info(string.Format(CultureInfo.InvariantCulture, "login sucess:{0}", login.Result));
                    Remember(login.Result);
                    Answer(callback, true);
                    return;
                }
                if (login.Exception?.InnerException is StoreException e)
                {
                    DebugLog.Info(string.Format(CultureInfo.InvariantCulture, "encounter exception:{0} message:{1}", e.Code, e.Message));
                    if (e.Code == StoreErrorCodes.LoginCancelled) DebugLog.Info("登录取消");
                }
                else
                {
                    DebugLog.Error("[StorePlatform] " + Describe(login.Exception));
                }
                LastFailure = LoginFailureText.For(login.Exception?.InnerException);
                Answer(callback, false);
            });
        });
    }

    /// <summary>Logs out of the platform, forgets the user and shows the login screen waiting for its button.</summary>
    public void LogOut()
    {
        var world = World.Current;
        if (world == null)
        {
            DebugLog.Error("ModuleLogin.LogOut: no world is running.");
            return;
        }
        world.MainThread.When(StoreSdk.Platform.Accounts.LogOutAsync(), done =>
        {
            if (done.IsFaulted)
            {
                // A failed log-out leaves the player logged in.
                DebugLog.Error("[StorePlatform] " + Describe(done.Exception));
                return;
            }
            userData = null;
            ShowLoginScreen();
        });
    }

    /// <summary>Opens the login screen without arguments; filled in by the screen manager's side.</summary>
    partial void ShowLoginScreen();

    private void Answer(Action<bool>? callback, bool success)
    {
        callback?.Invoke(success);
        Answered?.Invoke(success);
    }

    private void Remember(StoreUser user)
    {
        userData = new UserData { id = user.ObjectId, nickName = user["nickname"] };
    }

    private static string Describe(AggregateException? e) => e?.InnerException?.Message ?? e?.Message ?? "unknown failure";
}
