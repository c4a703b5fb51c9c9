/*
 * Tests the login module on a local platform whose panel gives scripted answers. The constructor
 * sets up the platform with a recognisable token, tests queue the names the panel will give, and
 * LoginAndWait runs one login and collects its callbacks. The platform remembers a player
 * separately from the module's userData, and several tests depend on that difference.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Settings;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Login;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Login;

public sealed class ModuleLoginTests : KernelTestBase
{
    private const string Token = "Zx9Tok3nNeverLogged0123456789abcdefABCDE";
    private readonly ScriptedPanel _panel = new();
    private readonly LocalStorePlatform _platform;

    private sealed class ScriptedPanel : ILoginPanel
    {
        /// <summary>
        /// Answers are used up in order, and an empty queue answers null, which counts as
        /// cancelling.
        /// </summary>
        public readonly Queue<string?> Answers = new();
        /// <summary>
        /// Counts how often the panel was asked, which tells a remembered login from a fresh one.
        /// </summary>
        public int Shown;

        public Task<string?> AskAccountNameAsync(string? suggestedName)
        {
            Shown++;
            return Task.FromResult(Answers.Count > 0 ? Answers.Dequeue() : null);
        }
    }

    public ModuleLoginTests()
    {
        _platform = UseStorePlatform(_panel, StoreSdk.BuildConfiguration("abcdefghijklmnopqr", Token, "https://store.example", "https://board.example"));
    }

    /// <summary>
    /// Collects the callbacks in a list instead of a flag, so a second call would show as a second
    /// element. The frames after the first answer give such a call time to arrive.
    /// </summary>
    private List<bool> LoginAndWait()
    {
        var answers = new List<bool>();
        ModuleLogin.Instance.Login(answers.Add);
        StepUntil(() => answers.Count > 0, maxFrames: 200, sleepMs: 5);
        Host.Run(5); // nothing more may arrive
        return answers;
    }

    [Fact]
    public void A_remembered_player_logs_in_without_a_panel_and_is_told_once()
    {
        _panel.Answers.Enqueue("veteran");
        Assert.Equal(new[] { true }, LoginAndWait());
        Assert.Equal(1, _panel.Shown);
        // Clears what the module knows but not what the platform remembers, so the next login must
        // fill userData again without asking the panel.
        ModuleLogin.Instance.userData = null;

        Assert.Equal(new[] { true }, LoginAndWait());
        Assert.Equal(1, _panel.Shown);
        Assert.True(Log.Contains(LogLevel.Info, "已登录"));
        Assert.Equal("veteran", ModuleLogin.Instance.userData!.nickName);
        // The id is derived from the name, so the same player gets the same id at each login.
        Assert.Equal(LocalStorePlatformIdFor("veteran"), ModuleLogin.Instance.userData.id);
    }

    private static string LocalStorePlatformIdFor(string name) => Motorcade.StorePlatform.Accounts.StoreAccounts.ObjectIdFor(name);

    [Fact]
    public void Cancelling_the_panel_logs_it_and_reports_false_once()
    {
        _panel.Answers.Enqueue(null);
        Assert.Equal(new[] { false }, LoginAndWait());
        Assert.True(Log.Contains(LogLevel.Info, "当前未登录"));
        Assert.True(Log.Contains(LogLevel.Info, "encounter exception:80002"));
        Assert.True(Log.Contains(LogLevel.Info, "登录取消"));
        Assert.Null(ModuleLogin.Instance.userData);
    }

    [Fact]
    public void Log_out_forgets_the_user_until_the_next_login()
    {
        _panel.Answers.Enqueue("leaver");
        Assert.Equal(new[] { true }, LoginAndWait());
        ModuleLogin.Instance.LogOut();
        // Logging out does not finish within the call, so frames are stepped until the user is
        // gone.
        StepUntil(() => ModuleLogin.Instance.userData == null, maxFrames: 200, sleepMs: 5);
        Assert.Null(ModuleLogin.Instance.userData);
        _panel.Answers.Enqueue(null);
        Assert.Equal(new[] { false }, LoginAndWait()); // nobody remembered: the panel is asked again
        Assert.Equal(2, _panel.Shown);
    }

    /// <summary>
    /// Looks for the token along the two ways it could leak: through what a login logs, and through
    /// the text form of the settings objects, which are logged here directly.
    /// </summary>
    [Fact]
    public void The_client_token_never_reaches_the_log()
    {
        var file = Path.Combine(_platform.RootFolder, "log.txt");
        DebugLog.Configure(file);
        try
        {
            _panel.Answers.Enqueue("someone");
            LoginAndWait();
            DebugLog.Info(Motorcade.Game.App.Settings.DeploymentSettings.Current.ToString());
            DebugLog.Info(StoreSdk.BuildConfiguration("id", Token, "s", "b").ToString());
        }
        finally
        {
            // Logging to the file is switched off before the file is read below, and also when a
            // step in between throws, so later tests do not write to it.
            DebugLog.Configure(null);
        }
        Assert.DoesNotContain(Token, File.ReadAllText(file));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(Token));
    }

    [Fact]
    public void The_shared_test_reset_forgets_the_platform_and_settings_a_test_gave()
    {
        // Both the platform and the settings live in shared state, so without this reset one
        // test's token and accounts would carry over into the next.
        SingletonReset.ResetAllForTests();

        Assert.NotSame(_platform, StoreSdk.Platform);
        Assert.NotEqual(Token, Motorcade.Game.App.Settings.DeploymentSettings.Current.ClientToken);
    }
}
