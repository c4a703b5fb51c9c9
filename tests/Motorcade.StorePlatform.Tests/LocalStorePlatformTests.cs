/*
 * Exercises the local platform's ordinary behaviour from login to announcements: remembered
 * accounts, refused names, cloud saves, the board with its unread badge, and secrets kept out of
 * files. Start builds an initialised platform on the test's temporary folder with a scripted login
 * panel. Tests queue the panel's answers before they log in, and most cloud save and board tests
 * need that login first. Calling Start twice in one test imitates a restart, since the two
 * platforms share only the folder.
 */
using Motorcade.StorePlatform;
using Motorcade.StorePlatform.Billboard;
using Motorcade.StorePlatform.CloudSaves;

namespace Motorcade.StorePlatform.Tests;

public sealed class LocalStorePlatformTests : IDisposable
{
    /// <summary>
    /// Long and distinctive, so finding it in a file can only mean that the token was written
    /// there.
    /// </summary>
    private const string Token = "tok3nS3cretValue0123456789abcdefABCDEF01";
    private readonly string _root = Directory.CreateTempSubdirectory("store-").FullName;

    private sealed class ScriptedPanel : ILoginPanel
    {
        public readonly Queue<string?> Answers = new();
        public int Shown;
        public string? LastSuggestion;

        public Task<string?> AskAccountNameAsync(string? suggestedName)
        {
            Shown++;
            LastSuggestion = suggestedName;
            // Throws InvalidOperationException when no answer is queued, so a login the test did
            // not plan for shows up as an error. A queued null is different: it means the player
            // cancelled.
            return Task.FromResult(Answers.Dequeue());
        }
    }

    private sealed class ClosingBoardPanel : IAnnouncementPanel
    {
        public IReadOnlyList<Announcement>? Seen;
        public Task ShowAsync(IReadOnlyList<Announcement> announcements)
        {
            Seen = announcements;
            // Completes at once, as if the player closed the board the moment it opened, so
            // OpenPanelAsync can finish without anyone there.
            return Task.CompletedTask;
        }
    }

    private static StoreSettings Settings() => new("abcdefghijklmnopqr", Token, "https://store.example", StoreRegion.MainlandChina,
        new BillboardSettings(new[] { new KeyValuePair<string, string>("platform", "local"), new KeyValuePair<string, string>("location", "CN") }, "navigate", "https://board.example"));

    private static readonly Announcement[] Hello =
    [
        new Announcement { Id = "hello", Title = "你好|Hello", Content = "内容|Content", PublishedAt = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc) },
    ];

    /// <summary>
    /// Default announcements and the login panel are set before initialisation, because the board
    /// takes its first content from the defaults when it starts.
    /// </summary>
    private (LocalStorePlatform platform, ScriptedPanel panel) Start()
    {
        var p = new LocalStorePlatform(_root) { DefaultAnnouncements = Hello };
        var panel = new ScriptedPanel();
        p.LoginPanel = panel;
        p.InitialiseCore(Settings());
        p.InitialiseBillboard(Settings());
        return (p, panel);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task A_confirmed_login_is_remembered_across_restarts_until_log_out()
    {
        var (p, panel) = Start();
        Assert.Null(await p.Accounts.GetCurrentUserAsync());
        panel.Answers.Enqueue("玩家_one");
        var user = await p.Accounts.LoginWithPlatformAccountAsync();
        Assert.Equal("玩家_one", user["nickname"]);
        Assert.Matches("^[0-9a-f]{24}$", user.ObjectId);

        var (again, panel2) = Start(); // a restart: a new platform on the same folder
        var remembered = await again.Accounts.GetCurrentUserAsync();
        Assert.Equal(user.ObjectId, remembered!.ObjectId);
        // The user came from the folder alone: the second panel was never asked.
        Assert.Equal(0, panel2.Shown);

        await again.Accounts.LogOutAsync();
        Assert.Null(await again.Accounts.GetCurrentUserAsync());
        // The null cancels this login and the continuation swallows the resulting error. Only the
        // suggestion matters, and the panel notes it before taking the answer.
        panel2.Answers.Enqueue(null);
        await again.Accounts.LoginWithPlatformAccountAsync().ContinueWith(_ => { });
        Assert.Equal("玩家_one", panel2.LastSuggestion); // the panel offers the last name
    }

    /// <summary>
    /// Null and the empty string are told apart: the first is a cancelled login, the second a name
    /// that was given but is not valid.
    /// </summary>
    [Theory]
    [InlineData(null, StoreErrorCodes.LoginCancelled)]
    [InlineData("", StoreErrorCodes.InvalidAccountName)]
    [InlineData("../x", StoreErrorCodes.InvalidAccountName)]
    [InlineData("a name with spaces", StoreErrorCodes.InvalidAccountName)]
    public async Task Refused_logins_fail_with_the_platform_error(string? answer, int code)
    {
        var (p, panel) = Start();
        panel.Answers.Enqueue(answer);
        var e = await Assert.ThrowsAsync<StoreException>(() => p.Accounts.LoginWithPlatformAccountAsync());
        Assert.Equal(code, e.Code);
        // A refused login must leave no session behind, not even a partial one.
        Assert.Null(await p.Accounts.GetCurrentUserAsync());
    }

    [Fact]
    public async Task Nothing_works_before_initialisation()
    {
        // Neither Initialise method is called, so the first use has to fail with the platform's
        // error rather than, say, a null reference.
        var p = new LocalStorePlatform(_root);
        var e = await Assert.ThrowsAsync<StoreException>(() => p.Accounts.GetCurrentUserAsync());
        Assert.Equal(StoreErrorCodes.NotInitialised, e.Code);
    }

    [Fact]
    public async Task Cloud_save_copies_the_file_with_its_metadata_into_the_users_folder()
    {
        var (p, panel) = Start();
        panel.Answers.Enqueue("saver");
        var user = await p.Accounts.LoginWithPlatformAccountAsync();
        var file = Path.Combine(_root, "LevelArchive_Noman_1.json");
        File.WriteAllText(file, "{\"playedTimes\":3}");
        var record = await p.CloudSaves.SaveAsync(new CloudSaveRequest("LevelArchive_Noman_1.json", "description", new DateTime(2026, 12, 22), 0, 1, file));
        // The text is 17 ASCII characters, so 17 bytes: two braces, the 13 of the quoted key, a
        // colon and a digit.
        Assert.Equal(17, record.Size);
        // The save's name becomes a folder of its own, with the content in a file called data.
        // That is why the name has to be checked before it is used in a path.
        var saved = Path.Combine(_root, "users", user.ObjectId, "saves", "LevelArchive_Noman_1.json", "data");
        Assert.Equal("{\"playedTimes\":3}", File.ReadAllText(saved));
        var list = await p.CloudSaves.ListAsync();
        Assert.Equal(1, Assert.Single(list).ProgressValue);
    }

    [Fact]
    public void Waiting_for_cloud_saves_ends_with_the_last_one_under_way_and_counts_a_failure_as_ended()
    {
        var p = new LocalStorePlatform(_root);
        // With nothing under way the wait succeeds even on a zero timeout.
        Assert.True(p.CloudSaves.WaitForSaves(TimeSpan.Zero));
        // The gate stands in for an upload whose end the test controls, so both the unfinished and
        // the failed state can be observed.
        var gate = new TaskCompletionSource();
        p.CloudSaves.Track(gate.Task);

        Assert.Equal(1, p.CloudSaves.SavesUnderWay);
        // The save is still running, so the wait has to give up after its timeout and say so.
        Assert.False(p.CloudSaves.WaitForSaves(TimeSpan.FromMilliseconds(50)));

        gate.SetException(new IOException("disk full"));
        Assert.True(p.CloudSaves.WaitForSaves(TimeSpan.FromSeconds(10)));
        // The count may fall slightly after the wait returns, so it is polled for at least a
        // second, 200 rounds of 5 ms, before the assertion.
        for (int i = 0; i < 200 && p.CloudSaves.SavesUnderWay > 0; i++) Thread.Sleep(5);
        Assert.Equal(0, p.CloudSaves.SavesUnderWay);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b")]
    public async Task Hostile_names_cannot_leave_the_platform_folder(string hostile)
    {
        var (p, panel) = Start();
        panel.Answers.Enqueue("victim");
        await p.Accounts.LoginWithPlatformAccountAsync();
        var file = Path.Combine(_root, "game.json");
        File.WriteAllText(file, "{}");
        // The source file exists and is readable, so the name is the only reason left for the
        // refusal.
        var e = await Assert.ThrowsAsync<StoreException>(() => p.CloudSaves.SaveAsync(new CloudSaveRequest(hostile, "s", DateTime.Now, 0, 0, file)));
        Assert.Equal(StoreErrorCodes.InvalidFile, e.Code);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_root)!, "x", "data")));

        // A session file edited to point elsewhere remembers nobody.
        File.WriteAllText(Path.Combine(_root, "session.json"), "{\"CurrentUser\":\"" + hostile.Replace("\\", "\\\\") + "\"}");
        // The same platform, still logged in a moment ago, now reports nobody: the edited session
        // file is consulted and its id rejected, rather than being used as a folder name.
        Assert.Null(await p.Accounts.GetCurrentUserAsync());
    }

    [Fact]
    public async Task The_board_badge_clears_once_the_panel_was_shown()
    {
        var (p, panel) = Start();
        panel.Answers.Enqueue("reader");
        await p.Accounts.LoginWithPlatformAccountAsync();
        var board = new ClosingBoardPanel();
        p.AnnouncementPanel = board;
        // The one default announcement is unread for a new user. Opening the panel marks it as
        // read, which the second badge confirms.
        Assert.True((await p.Billboard.GetBadgeAsync()).HasUnread);
        await p.Billboard.OpenPanelAsync();
        Assert.NotEmpty(board.Seen!);
        Assert.False((await p.Billboard.GetBadgeAsync()).HasUnread);
    }

    [Fact]
    public async Task The_client_token_is_written_nowhere()
    {
        var (p, panel) = Start();
        panel.Answers.Enqueue("someone");
        await p.Accounts.LoginWithPlatformAccountAsync();
        // The login and the badge request come first so that the platform has written its files
        // before they are searched.
        await p.Billboard.GetBadgeAsync();
        Assert.DoesNotContain(Token, Settings().ToString());
        // Searches subfolders too, since profiles and other user files lie below the root.
        foreach (var f in Directory.GetFiles(_root, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Token, File.ReadAllText(f));
    }

    [Fact]
    public async Task The_board_starts_with_what_the_game_supplies_and_keeps_what_it_holds()
    {
        // A separate folder without default announcements, so this board stays empty and does not
        // touch the one that Start fills in the root.
        var empty = new LocalStorePlatform(Path.Combine(_root, "bare"));
        empty.InitialiseCore(Settings());
        empty.InitialiseBillboard(Settings());
        Assert.Empty(await empty.Billboard.GetAnnouncementsAsync());

        var (p, _) = Start();
        Assert.Equal("hello", Assert.Single(await p.Billboard.GetAnnouncementsAsync()).Id);

        // A restart with other defaults leaves the board as it is.
        var again = new LocalStorePlatform(_root) { DefaultAnnouncements = [new Announcement { Id = "other" }] };
        again.InitialiseCore(Settings());
        again.InitialiseBillboard(Settings());
        Assert.Equal("hello", Assert.Single(await again.Billboard.GetAnnouncementsAsync()).Id);
    }
}
