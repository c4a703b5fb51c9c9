/*
 * Runs the title screen from opening to leaving, with a login panel that the test controls. The
 * constructor installs the platform before the screens start, Open shows the view and waits for
 * its loads, and StepUntil steps frames while the platform answers on other threads. The tests
 * then check which of the two buttons is visible, how often the panel was asked and what
 * ModuleLogin holds. The remembered player belongs to the platform, so RememberPlayer can prepare
 * one and still leave the module without a user.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.App.Settings;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.UI.Login;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Login;

/// <summary>The title screen over the real template and a platform in a temporary folder whose login panel answers as scripted.</summary>
public sealed class UILoginTests : ScreensTestBase
{
    private readonly HeldPanel _panel = new();

    /// <summary>A login panel whose answer the test gives when it likes.</summary>
    private sealed class HeldPanel : ILoginPanel
    {
        /// <summary>
        /// The question still waiting for its answer. It is created only while Answers is false.
        /// </summary>
        private TaskCompletionSource<string?>? _open;
        public int Shown;
        public string? AutoAnswer;
        /// <summary>
        /// When true the panel replies at once with AutoAnswer. When false the question stays open
        /// until Answer is called, which lets a test look at the screen in between.
        /// </summary>
        public bool Answers = true;

        public Task<string?> AskAccountNameAsync(string? suggestedName)
        {
            Shown++;
            if (Answers) return Task.FromResult(AutoAnswer);
            // With this option the code waiting for the answer does not run inside SetResult, so
            // it cannot run on the test's own stack in the middle of Answer.
            _open = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            return _open.Task;
        }

        /// <summary>
        /// Needs an open question, so wait until Shown has gone up first. A question can be
        /// answered once, since SetResult throws on a completed task.
        /// </summary>
        public void Answer(string? name) => _open!.SetResult(name);
    }

    public UILoginTests()
    {
        UseStorePlatform(_panel, StoreSettings.Empty);
        StartScreens();
    }

    /// <summary>
    /// Looks the view up afresh at each use, because logging out replaces it with a new object. It
    /// is null while no login view is listed or its view has not loaded yet, and two entries would
    /// throw.
    /// </summary>
    private UILogin? Screen => UIManager.Instance.m_LoadedView.SingleOrDefault(l => l.UIName == UIDef.UI_LOGIN)?.View as UILogin;

    private static bool Visible(Engine.UI.Controls.Button? button) => button.IsLive() && button.SceneObject.ActiveInHierarchy;

    /// <summary>Steps frames (the platform answers on worker threads) until <paramref name="done"/> holds.</summary>
    private void StepUntil(Func<bool> done)
    {
        // Three frames follow once the condition holds, so that changes which come slightly later,
        // such as the other button hiding, are in place before the assertions.
        base.StepUntil(done, maxFrames: 400, sleepMs: 2);
        Host.Run(3);
    }

    /// <summary>
    /// The argument is passed on unchanged: a LoginUIArg with isAuto starts a login at once, and
    /// null leaves the screen waiting for its button.
    /// </summary>
    private UILogin Open(object? arg)
    {
        UIManager.Instance.ShowView(UIDef.UI_LOGIN, arg);
        SettleLoads();
        var screen = Screen;
        Assert.NotNull(screen);
        return screen;
    }

    /// <summary>
    /// Goes through one real login so that the platform remembers the name. It then clears the
    /// module's user and the panel's count and answer, so a test starts from zero and any later
    /// panel would be answered with a cancel.
    /// </summary>
    private void RememberPlayer(string name)
    {
        _panel.AutoAnswer = name;
        var done = false;
        ModuleLogin.Instance.Login(_ => done = true);
        StepUntil(() => done);
        ModuleLogin.Instance.userData = null;
        _panel.Shown = 0;
        _panel.AutoAnswer = null;
    }

    [Theory]
    [InlineData("pilot", true)]
    [InlineData(null, false)] // cancelled on the platform's panel
    [InlineData("../x", false)] // refused by the platform
    public void Opened_with_isAuto_it_logs_in_at_once_and_offers_enter_only_on_success(string? answer, bool success)
    {
        _panel.AutoAnswer = answer;
        var screen = Open(new LoginUIArg { isAuto = true });
        StepUntil(() => Visible(screen.enterBtn) || Visible(screen.loginBtn));

        // The panel is asked once even when the login fails: a cancel or a refused name does not
        // start another attempt.
        Assert.Equal(1, _panel.Shown);
        Assert.Equal(success, Visible(screen.enterBtn));
        // The buttons exclude each other, so a failure must leave the login button as the way to
        // try again.
        Assert.Equal(!success, Visible(screen.loginBtn));
        Assert.Equal(success, ModuleLogin.Instance.userData != null);
        if (answer == null) Assert.True(Log.Contains(LogLevel.Info, "登录取消"));
        if (success) Assert.Equal("pilot", screen.accountTx!.Text);
    }

    [Fact]
    public void A_remembered_player_gets_the_enter_button_without_the_panel()
    {
        RememberPlayer("veteran");
        var screen = Open(new LoginUIArg { isAuto = true });
        StepUntil(() => Visible(screen.enterBtn));

        Assert.True(Visible(screen.enterBtn));
        Assert.False(Visible(screen.loginBtn));
        // A count of 0 proves that the name came from the platform's memory and not from the
        // panel.
        Assert.Equal(0, _panel.Shown);
    }

    [Fact]
    public void Without_an_argument_it_waits_for_the_login_button_and_a_second_press_asks_only_once()
    {
        _panel.Answers = false;
        var screen = Open(null);
        // Frames pass without a press, so a login that started by itself would show up in the
        // count.
        Host.Run(10);
        Assert.Equal(0, _panel.Shown);
        Assert.True(Visible(screen.loginBtn));
        Assert.False(Visible(screen.enterBtn));

        screen.loginBtn!.Press();
        StepUntil(() => _panel.Shown > 0);
        Assert.False(Visible(screen.loginBtn)); // hidden while the platform's panel is open
        // The button is hidden by now, so the handler is called directly to act as a second press.
        // The module or screen must ignore it while the first question is open, and the count
        // stays at 1.
        screen.OnClickTapLogin();
        Host.Run(5);
        Assert.Equal(1, _panel.Shown);

        _panel.Answer("driver");
        StepUntil(() => Visible(screen.enterBtn));
        Assert.True(Visible(screen.enterBtn));
        Assert.False(Visible(screen.loginBtn));
    }

    [Fact]
    public void After_log_out_the_login_screen_shows_its_login_button_again_and_no_user_is_known()
    {
        _panel.AutoAnswer = "leaver";
        var screen = Open(new LoginUIArg { isAuto = true });
        StepUntil(() => Visible(screen.enterBtn));
        Assert.NotNull(ModuleLogin.Instance.userData);
        // Set back to zero so that the last check counts only what happens after logging out.
        _panel.Shown = 0;

        ModuleLogin.Instance.LogOut();
        // Three things have to happen before the result can be judged: the user is forgotten, a
        // login view is listed, and it is a different object from the old one.
        StepUntil(() => ModuleLogin.Instance.userData == null && Screen != null && !ReferenceEquals(Screen, screen));
        SettleLoads();

        var again = Screen;
        Assert.NotNull(again);
        Assert.False(screen.IsLive()); // the screen shown as the only one: the old one went
        Assert.True(Visible(again.loginBtn));
        Assert.False(Visible(again.enterBtn));
        Assert.Null(ModuleLogin.Instance.userData);
        Assert.Equal(0, _panel.Shown); // it waits for its button
        // The new screen must not carry over the name of the player who left.
        Assert.Equal("", again.accountTx!.Text);
    }

    [Fact]
    public void Entering_opens_the_area_screen_as_the_only_screen()
    {
        // A successful login comes first, because the enter button is offered only after one.
        _panel.AutoAnswer = "entrant";
        var screen = Open(new LoginUIArg { isAuto = true });
        StepUntil(() => Visible(screen.enterBtn));

        screen.enterBtn!.Press();
        SettleLoads();

        Assert.False(screen.IsLive());
        // The area screen must be both the current page and loaded and active, while the login
        // screen is gone.
        Assert.Equal(UIDef.UI_MAIN, UIManager.Instance.m_CurrentPage);
        var areas = UIManager.Instance.m_LoadedView.Single(l => l.UIName == UIDef.UI_MAIN).View;
        Assert.IsType<Motorcade.Game.Components.UI.Level.UILevelType>(areas);
        Assert.True(areas!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_answer_that_arrives_after_the_screen_closed_is_dropped_quietly()
    {
        _panel.Answers = false;
        Open(new LoginUIArg { isAuto = true });
        StepUntil(() => _panel.Shown > 0);
        // The screen is closed while the question is still open, so the callback will later reach
        // a view that no longer exists.
        UIManager.Instance.CloseCurrent();
        Host.Step();

        _panel.Answer("late");
        // With no screen left to watch, the module's user is the sign that the login finished. It
        // still completes there, and the closed screen must not cause a logged error.
        StepUntil(() => ModuleLogin.Instance.userData != null);

        Assert.NotNull(ModuleLogin.Instance.userData);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Start_up_opens_the_login_screen_logging_in_by_itself_and_the_splash_goes_once_it_shows()
    {
        // The player is remembered beforehand so that the automatic login succeeds without the
        // panel.
        RememberPlayer("returning");
        // The splash has to be there at the start, or finding it gone later would prove nothing.
        Assert.NotNull(UIRoot.FindStartup());
        var main = new SceneObject("Main").AddComponent<Main>();
        Host.Step();
        // The package is already open here, so the loaded event is given by hand.
        ResEvent.AllResourcesLoadedEvent.Invoke();
        Assert.Equal(StartupStage.FirstScreenRequested, main.Stage);
        SettleLoads();
        var screen = Screen;
        Assert.NotNull(screen);
        // The splash is gone as soon as the login view has loaded, before the test waits for the
        // login itself to finish.
        Assert.Null(UIRoot.FindStartup());

        StepUntil(() => Visible(screen.enterBtn));
        Assert.True(Visible(screen.enterBtn));
        Assert.Equal(0, _panel.Shown);
        Assert.True(Log.Contains(LogLevel.Info, "已登录"));
    }
}
