using Motorcade.Engine.Persistence;
using Motorcade.Engine.Platform;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Tests.Levels;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Archive;

/// <summary>A store on a file, a user data folder of its own and a store platform on which a player can log in.</summary>
public abstract class ArchiveTestBase : KernelTestBase
{
    private sealed class NamedPanel(string name) : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(name);
    }

    protected ArchiveTestBase()
    {
        UserDataFolder = TempFolder("motorcade-archive-user-");
        AtEnd(AppFolders.OverrideUserData(UserDataFolder));
        Store = StoreKeys.UseFileIn(UserDataFolder);
        Platform = UseStorePlatform(new NamedPanel("pilot"),
            Motorcade.Game.Modules.Login.StoreSdk.BuildConfiguration("abcdefghijklmnopqr", "Tok3nTok3nTok3nTok3nTok3nTok3nTok3nTok3n", "https://store.example", "https://board.example"));
    }

    protected string UserDataFolder { get; }

    protected PreferencesStore Store { get; }

    protected LocalStorePlatform Platform { get; }

    /// <summary>Logs "pilot" in through the game's login module and answers the user id.</summary>
    protected string LogIn()
    {
        bool? answer = null;
        ModuleLogin.Instance.Login(ok => answer = ok);
        StepUntil(() => answer != null, maxFrames: 400, sleepMs: 5);
        Assert.True(answer, "login failed");
        return ModuleLogin.Instance.userData!.id;
    }

    protected string ArchiveFolderOf(string userId) => Path.Combine(UserDataFolder, userId, "Level", "Archive");
}
