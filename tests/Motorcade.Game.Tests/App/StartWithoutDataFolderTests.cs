using Motorcade.Engine.Platform;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.UI.Login;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Login;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.App;

/// <summary>The whole start, from the start scene to a login, when the user data folder cannot be had.</summary>
public sealed class StartWithoutDataFolderTests : KernelTestBase
{
    private sealed class NamingPanel : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>("pilot");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_starts_lets_the_player_in_and_says_once_that_nothing_is_saved()
    {
        // The data folder's place is taken by a file, as a tester did it.
        var blocker = Path.Combine(TempFolder("motorcade-nodata-"), "Motorcade");
        File.WriteAllText(blocker, "not a folder");
        using var userData = AppFolders.OverrideUserData(blocker);
        StoreSdk.UseForTests(null);

        // Before, the store platform's folder threw here, before the window opened.
        StartScene.Build(Host.World, new NamingPanel(), null);
        Assert.True(StoreSdk.IsForThisRunOnly);

        UILogin? screen = null;
        StepUntil(() => (screen = UIManager.Instance.m_LoadedView.FirstOrDefault()?.View as UILogin) != null
                        && screen.enterBtn.IsLive() && screen.enterBtn.SceneObject.ActiveSelf, maxFrames: 1000, sleepMs: 2);

        Assert.True(AllResourcesABMgr.Instance.IsLoaded);
        Assert.Null(UIRoot.FindStartup());
        Assert.NotNull(ModuleLogin.Instance.userData);
        // Told once the login has answered, so the platform's panel does not hide it.
        var notice = MultiLanguageString.Get(StartupNotices.ProgressNotSaved);
        Assert.Single(ToastMsg.Instance.m_WaitingMsgList, t => t.msgLabel?.Text == notice);
    }
}

/// <summary>The UI font's fall-backs: the file beside the executable, the package's copy, then none.</summary>
public sealed class StartupFontTests : KernelTestBase
{
    private readonly UIFont? _before = UIFont.Default;

    public StartupFontTests() => AtEnd(() => UIFont.Default = _before);

    [Fact]
    public void A_damaged_font_file_falls_back_to_the_font_inside_the_package()
    {
        var damaged = Path.Combine(TempFolder("motorcade-font-"), "font.otf");
        var bytes = new byte[24];
        bytes[1] = 1;
        bytes[5] = 1;
        "head"u8.CopyTo(bytes.AsSpan(12));
        bytes[20] = 0x80; // a table offset past 2^31: an OverflowException the start did not catch
        File.WriteAllBytes(damaged, bytes);
        UIFont.Default = null;

        Assert.False(StartupFont.TryUseFile(damaged));
        Assert.Null(UIFont.Default);
        Assert.False(StartupFont.TryUseFile(Path.Combine(Path.GetDirectoryName(damaged)!, "missing.otf")));

        StartupFont.UsePackageOnceLoaded();
        new SceneObject("Main").AddComponent<Main>();
        StepUntil(() => AllResourcesABMgr.Instance.IsLoaded || AllResourcesABMgr.Instance.LoadFailed);
        Host.Step();

        Assert.NotNull(UIFont.Default);
        Assert.Equal(StartupFont.PackageName, UIFont.Default.Name);
        Assert.True(UIFont.Default.Face.HasGlyph('车'));
    }

    [Fact]
    public void Without_any_usable_font_the_default_stays_empty_for_the_backends_own()
    {
        UIFont.Default = null;
        Assert.False(StartupFont.TryUsePackage(null));
        Assert.Null(UIFont.Default);
    }
}
