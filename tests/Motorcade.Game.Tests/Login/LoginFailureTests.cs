/*
 * Drives the title screen's automatic login into its different failures and checks what the player
 * is left with. Each test sets up a platform that will fail in one way and starts the screens, and
 * OpenAndLogIn then shows the login view and waits for the outcome. A real failure must bring back
 * the login button and show the reason as a toast, while a cancelled login brings back just the
 * button.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.UI.Login;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Login;

/// <summary>Every way the title screen's login can fail ends with its login button back and a toast saying why.</summary>
public sealed class LoginFailureTests : ScreensTestBase
{
    /// <summary>
    /// Answers at once with a fixed name, where null means that the player cancelled.
    /// </summary>
    private sealed class NamingPanel(string? name) : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult(name);
    }

    /// <summary>
    /// The live check comes first because the button may be null or already destroyed, and reading
    /// its scene object would then fail.
    /// </summary>
    private static bool Visible(Engine.UI.Controls.Button? button) => button.IsLive() && button.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// With isAuto the screen logs in by itself, so one of the two buttons appearing marks the end
    /// of the attempt. Waiting for either one lets a wrong outcome reach the assertions, and the
    /// extra frames give the toast time to appear.
    /// </summary>
    private UILogin OpenAndLogIn()
    {
        UIManager.Instance.ShowView(UIDef.UI_LOGIN, new LoginUIArg { isAuto = true });
        SettleLoads();
        var screen = (UILogin)UIManager.Instance.m_LoadedView.Single(l => l.UIName == UIDef.UI_LOGIN).View!;
        StepUntil(() => Visible(screen.loginBtn) || Visible(screen.enterBtn), maxFrames: 400, sleepMs: 2);
        Host.Run(3);
        return screen;
    }

    /// <summary>
    /// The module keeps the reason as text in both languages. The toast shows the part for the
    /// current language, so the reason goes through MultiLanguageString.Get before it is compared.
    /// </summary>
    private void AssertBackWithToast(UILogin screen, string why)
    {
        Assert.True(Visible(screen.loginBtn));
        Assert.False(Visible(screen.enterBtn));
        Assert.Equal(why, ModuleLogin.Instance.LastFailure);
        Assert.Contains(MultiLanguageString.Get(why), ToastTexts());
    }

    [Fact]
    public void A_fault_in_asking_who_is_logged_in_brings_the_login_button_back_with_a_toast()
    {
        // A platform whose core was never set up fails the very first call.
        var platform = new LocalStorePlatform(TempFolder("motorcade-platform-")) { LoginPanel = new NamingPanel("pilot") };
        StoreSdk.UseForTests(platform);
        StartScreens();

        var screen = OpenAndLogIn();
        // Before, the callback was never called: no login button, no enter button, no message.
        AssertBackWithToast(screen, LoginFailureText.Failed);
        Assert.True(Log.Contains(LogLevel.Error, "not initialised"));
    }

    [Fact]
    public void A_first_login_into_a_folder_that_cannot_be_written_says_so_on_screen()
    {
        var platform = UseStorePlatform(new NamingPanel("pilot"), StoreSettings.Empty);
        // The folder must exist before it can be made read-only, and this has to happen before the
        // login tries to write there.
        Directory.CreateDirectory(platform.RootFolder);
        using var readOnly = ReadOnlyFolder.Make(platform.RootFolder);
        // Without this check, a machine that ignores the setting would let the login succeed and
        // the test would fail for a misleading reason.
        Assert.True(readOnly.Supported, "this machine cannot make a folder read-only");
        StartScreens();

        var screen = OpenAndLogIn();
        AssertBackWithToast(screen, LoginFailureText.FolderNotWritable);
    }

    /// <summary>
    /// One name is a step up in the folder tree. The other starts with a Cyrillic letter that looks
    /// like a Latin A.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("Аlex")]
    public void A_refused_name_says_why_on_screen(string name)
    {
        UseStorePlatform(new NamingPanel(name), StoreSettings.Empty);
        StartScreens();
        AssertBackWithToast(OpenAndLogIn(), LoginFailureText.BadName);
    }

    [Fact]
    public void A_cancelled_login_brings_the_button_back_without_a_toast()
    {
        UseStorePlatform(new NamingPanel(null), StoreSettings.Empty);
        StartScreens();
        var screen = OpenAndLogIn();
        Assert.True(Visible(screen.loginBtn));
        // Cancelling is the player's own choice, so no reason is recorded and nothing is
        // announced.
        Assert.Equal("", ModuleLogin.Instance.LastFailure);
        Assert.Empty(ToastTexts());
    }
}
