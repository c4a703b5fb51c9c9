/*
 * Checks that the local platform copes with session, announcement and temporary files that are
 * damaged, missing, stale or not plain files, and that it refuses misleading account names. Each
 * test works in its own temporary folder, puts a file there in a bad state, and starts a platform
 * on that folder. Since only the folder is carried from one Start to the next, calling Start again
 * stands for a restart of the game. LogInOnce and SuggestionOnNextLogin use this to see what a
 * later login still knows of an earlier one.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.StorePlatform.Accounts;
using Motorcade.Tests.Shared;

namespace Motorcade.StorePlatform.Tests;

/// <summary>The platform's own files damaged, replaced or left half-written, as a careful tester found them.</summary>
public sealed class DamagedPlatformFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("store-damaged-").FullName;

    internal sealed class ScriptedPanel : ILoginPanel
    {
        public readonly Queue<string?> Answers = new();
        public string? LastSuggestion;

        public Task<string?> AskAccountNameAsync(string? suggestedName)
        {
            LastSuggestion = suggestedName;
            // An empty queue answers null, which is how a player who closes the panel looks, so
            // tests that need no login can leave it unscripted.
            return Task.FromResult(Answers.Count > 0 ? Answers.Dequeue() : null);
        }
    }

    /// <summary>
    /// Initialises the core before the billboard, with empty settings. The fuzz tests start their
    /// platforms through this method too, so a change here reaches them as well.
    /// </summary>
    internal static LocalStorePlatform Start(string root, ScriptedPanel? panel = null)
    {
        var p = new LocalStorePlatform(root) { LoginPanel = panel ?? new ScriptedPanel() };
        p.InitialiseCore(StoreSettings.Empty);
        p.InitialiseBillboard(StoreSettings.Empty);
        return p;
    }

    private string SessionFile => Path.Combine(_root, "session.json");

    public void Dispose()
    {
        try
        {
            // Only an IOException is swallowed, so a folder that is still in use does not fail a
            // test that has passed.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_damaged_session_in_a_folder_where_it_cannot_be_set_aside_reads_as_nobody()
    {
        // The damaged file has to be in place before the folder turns read-only, because nothing
        // can be created in it afterwards.
        File.WriteAllText(SessionFile, "{ damaged");
        using var readOnly = ReadOnlyFolder.Make(_root);
        Assert.True(readOnly.Supported, "this machine cannot make a folder read-only");
        using var log = new LogCapture();

        // Before, the UnauthorizedAccessException of the failed move escaped.
        Assert.Null(await Start(_root).Accounts.GetCurrentUserAsync());
        Assert.True(log.Contains(LogLevel.Warning, "could not be set aside"));
    }

    [Theory]
    [InlineData("[null]")]
    [InlineData("""[{"Id":"a","Title":null,"Content":null,"Dimensions":null}]""")]
    [InlineData("""[{"Id":null,"Dimensions":{"platform":null}},null]""")]
    public async Task Damaged_announcements_read_as_absent_or_empty(string json)
    {
        var p = Start(_root);
        // Written after Start, so initialisation runs on an undamaged folder and the damage is met
        // by the reads below.
        File.WriteAllText(Path.Combine(_root, "announcements.json"), json);
        var list = await p.Billboard.GetAnnouncementsAsync();
        Assert.All(list, a => Assert.NotNull(a.Title));
        var badge = await p.Billboard.GetBadgeAsync();
        // Nobody has logged in or opened the board, so each announcement that survives reading
        // counts as unread.
        Assert.Equal(list.Count, badge.UnreadCount);
    }

    private async Task<string> LogInOnce(string name)
    {
        var panel = new ScriptedPanel();
        panel.Answers.Enqueue(name);
        var user = await Start(_root, panel).Accounts.LoginWithPlatformAccountAsync();
        return user.ObjectId;
    }

    private async Task<string?> SuggestionOnNextLogin()
    {
        var panel = new ScriptedPanel();
        var p = Start(_root, panel);
        // The empty continuations swallow failures, which are expected: there may be no session to
        // log out of, and the unscripted panel cancels the login. The panel records its suggestion
        // before it answers, so the name is available even though the login fails.
        await p.Accounts.LogOutAsync().ContinueWith(_ => { });
        await p.Accounts.LoginWithPlatformAccountAsync().ContinueWith(_ => { });
        return panel.LastSuggestion;
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("deleted")] // a stop between the profile write and the session write of a first login
    public async Task The_last_account_name_survives_a_lost_session(string how)
    {
        await LogInOnce("older");
        // Keeps the two logins apart in time, so that the later one can be told from the earlier
        // without the session file.
        await Task.Delay(20);
        await LogInOnce("车队长");
        if (how == "damaged") File.WriteAllText(SessionFile, "\"not a session\"");
        else File.Delete(SessionFile);

        // Before, the panel offered a new random name and confirming it made a new, empty account.
        Assert.Equal("车队长", await SuggestionOnNextLogin());
    }

    [Fact]
    public async Task A_session_that_is_a_pipe_is_refused_without_blocking()
    {
        NonPlainFiles.MakeFifo(SessionFile);
        using var log = new LogCapture();
        var platform = Start(_root);
        // Opening a pipe for reading can block until something writes to it, so the whole call,
        // blocking wait included, runs inside the guard and a regression fails instead of stalling
        // the run.
        Assert.Null(await NonPlainFiles.WithoutHanging(() => platform.Accounts.GetCurrentUserAsync().GetAwaiter().GetResult()));
        Assert.True(log.Contains(LogLevel.Warning, "not a plain file"));
    }

    [Fact]
    public async Task Temporary_files_of_interrupted_writes_are_cleaned_on_the_next_start()
    {
        var id = await LogInOnce("leftover");
        // One leftover lies in the root and one in a user's folder, so the cleaning has to reach
        // both levels.
        var old = new[] { SessionFile + ".abc123.tmp", Path.Combine(_root, "users", id, "profile.json.xyz789.tmp") };
        foreach (var f in old)
        {
            File.WriteAllText(f, "half");
            // Age is what separates the leftovers from the fresh file below: these look an hour
            // old and must go, while one written just now must stay.
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));
        }
        var fresh = SessionFile + ".new000.tmp"; // a write that may still be going on
        File.WriteAllText(fresh, "now");

        Start(_root);
        Assert.All(old, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public async Task Set_aside_copies_of_a_session_damaged_again_and_again_are_capped()
    {
        // Three rounds more than the cap, each with a newly damaged session, so the oldest copies
        // have to make way for the count to end at exactly Keep.
        for (int i = 0; i < SetAsideCopies.Keep + 3; i++)
        {
            File.WriteAllText(SessionFile, "{ broken " + i);
            await Start(_root).Accounts.GetCurrentUserAsync();
        }
        Assert.Equal(SetAsideCopies.Keep, Directory.GetFiles(_root, "session.json.damaged-*").Length);
    }

    /// <summary>
    /// A dot is refused only when the name is nothing but dots, as pilot.one shows. Letters of two
    /// alphabets may not mix, but Chinese characters may stand beside one alphabet.
    /// </summary>
    [Theory]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("Аlex", false)]      // a Cyrillic А before Latin letters imitates "Alex"
    [InlineData("pаypal", false)]    // a Cyrillic а inside
    [InlineData("Σpilot", false)]    // Greek and Latin
    [InlineData("e\u0301lan", false)] // a combining accent
    [InlineData("a\u200Bb", false)]  // an invisible space
    [InlineData("Алекс", true)]      // one alphabet alone is fine
    [InlineData("车队Alex_2", true)] // Chinese mixes with one alphabet
    [InlineData("pilot.one", true)]
    public void Account_names_that_name_folders_or_imitate_others_are_refused(string name, bool accepted) =>
        Assert.Equal(accepted, StoreAccounts.IsAcceptableName(name));

    [Fact]
    public async Task A_name_the_font_cannot_draw_is_refused_with_a_hint()
    {
        var panel = new ScriptedPanel();
        panel.Answers.Enqueue("ᚠᚢᚦ");
        var p = Start(_root, panel);
        p.Accounts.CanShowCharacter = c => c < 0x1000;
        var e = await Assert.ThrowsAsync<StoreException>(() => p.Accounts.LoginWithPlatformAccountAsync());
        Assert.Equal(StoreErrorCodes.UnshowableAccountName, e.Code);
        Assert.Contains("cannot show", e.Message);
    }
}
