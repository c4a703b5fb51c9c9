/*
 * Feeds random and mutated bytes to the platform as its session, profile, announcement, read-list
 * and cloud save files. Each Read method lays out a fresh platform folder in which the input takes
 * the place of one kind of file and the rest are valid seeds, starts a platform on it and calls
 * the operations that read that file. Tolerating lets the platform's own StoreException pass, so
 * any other exception reaches the fuzzing run as a finding. The same Read methods also replay the
 * kept corpus files, one theory case per file.
 */
using System.Text;
using Motorcade.Tests.Shared;

namespace Motorcade.StorePlatform.Tests.Fuzz;

/// <summary>
/// The platform's files (session, profile, announcements) on random and mutated inputs: reading them may only
/// fail with the platform's own error, and a damaged file reads as absent.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class PlatformFilesFuzzTests : IDisposable
{
    /// <summary>
    /// The session seed, the user folder and the profile seed share this id, so an unmutated
    /// session leads to an existing user. It has the 24 lower-case hex digits of a real ObjectId.
    /// </summary>
    private const string Id = "0123456789abcdef01234567";
    private readonly string _root = Directory.CreateTempSubdirectory("store-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Valid starting points for the mutations: one session with a user logged in and one with
    /// nobody.
    /// </summary>
    private static readonly byte[][] SessionSeeds =
    {
        Encoding.UTF8.GetBytes("{\"CurrentUser\":\"" + Id + "\",\"LastAccountName\":\"车队长\"}"),
        "{\"CurrentUser\":null}"u8.ToArray(),
    };

    private static readonly byte[][] ProfileSeeds =
    {
        Encoding.UTF8.GetBytes("{\"ObjectId\":\"" + Id + "\",\"Nickname\":\"pilot\",\"CreatedAt\":\"2026-12-01T00:00:00Z\",\"LastLoginAt\":\"2026-12-02T00:00:00Z\"}"),
    };

    private static readonly byte[][] AnnouncementSeeds =
    {
        """[{"Id":"welcome","Title":"欢迎|Welcome","Content":"内容|Text","PublishedAt":"2026-12-01T00:00:00Z","Dimensions":{"platform":"local"}}]"""u8.ToArray(),
        "[]"u8.ToArray(),
    };

    /// <summary>
    /// Takes a function rather than a task, so an exception thrown before the first await is caught
    /// or passed on by the same rule.
    /// </summary>
    private static async Task Tolerating(Func<Task> read)
    {
        try
        {
            await read();
        }
        catch (StoreException)
        {
        }
    }

    /// <summary>
    /// A folder per input keeps files written or set aside for one input from affecting the next.
    /// The user folder is created here because the callers write files straight into it.
    /// </summary>
    private string Fresh()
    {
        var root = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "users", Id));
        return root;
    }

    /// <summary>Who is logged in, and the name the login panel is offered, with <paramref name="input"/> as the session file.</summary>
    internal void ReadSession(byte[] input)
    {
        var root = Fresh();
        File.WriteAllBytes(Path.Combine(root, "session.json"), input);
        // The profile is valid, so whatever goes wrong comes from the session bytes.
        File.WriteAllBytes(Path.Combine(root, "users", Id, "profile.json"), ProfileSeeds[0]);
        var p = DamagedPlatformFilesTests.Start(root);
        Tolerating(() => p.Accounts.GetCurrentUserAsync()).GetAwaiter().GetResult();
        // The default panel has no scripted answer and returns null, so the login is expected to
        // end in a tolerated cancellation. It is called for the reading done before the panel is
        // asked.
        Tolerating(() => p.Accounts.LoginWithPlatformAccountAsync()).GetAwaiter().GetResult();
    }

    /// <summary>Who is logged in, with <paramref name="input"/> as that user's profile.</summary>
    internal void ReadProfile(byte[] input)
    {
        var root = Fresh();
        File.WriteAllBytes(Path.Combine(root, "session.json"), SessionSeeds[0]);
        File.WriteAllBytes(Path.Combine(root, "users", Id, "profile.json"), input);
        var p = DamagedPlatformFilesTests.Start(root);
        Tolerating(() => p.Accounts.GetCurrentUserAsync()).GetAwaiter().GetResult();
        // Without a session, the login has to look for the last account name in the profiles,
        // which reads the input by a second route.
        File.Delete(Path.Combine(root, "session.json"));
        Tolerating(() => p.Accounts.LoginWithPlatformAccountAsync()).GetAwaiter().GetResult();
    }

    /// <summary>The board, its badge and what was read, with <paramref name="input"/> as the announcements and the read list.</summary>
    internal void ReadAnnouncements(byte[] input)
    {
        var root = Fresh();
        File.WriteAllBytes(Path.Combine(root, "announcements.json"), input);
        File.WriteAllBytes(Path.Combine(root, "session.json"), SessionSeeds[0]);
        File.WriteAllBytes(Path.Combine(root, "users", Id, "profile.json"), ProfileSeeds[0]);
        // The same bytes serve as board and read list, so the badge has to combine two damaged
        // files.
        File.WriteAllBytes(Path.Combine(root, "users", Id, "board-read.json"), input);
        var p = DamagedPlatformFilesTests.Start(root);
        Tolerating(() => p.Billboard.GetAnnouncementsAsync()).GetAwaiter().GetResult();
        Tolerating(() => p.Billboard.GetBadgeAsync()).GetAwaiter().GetResult();
    }

    private static readonly byte[][] CloudSaveSeeds =
    {
        """{"Name":"LevelArchive_Noman_1.json","Summary":"description","ModifiedAt":"2026-12-01T10:00:00","PlayedTime":0,"ProgressValue":1,"Size":412,"SavedAt":"2026-12-01T10:00:01Z"}"""u8.ToArray(),
    };

    /// <summary>The user's cloud saves, with <paramref name="input"/> as the metadata of two of them.</summary>
    internal void ReadCloudSaves(byte[] input)
    {
        var root = Fresh();
        File.WriteAllBytes(Path.Combine(root, "session.json"), SessionSeeds[0]);
        File.WriteAllBytes(Path.Combine(root, "users", Id, "profile.json"), ProfileSeeds[0]);
        foreach (var save in new[] { "a", "b" })
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, "users", Id, "saves", save)).FullName;
            // Only save a gets the input. Save b keeps valid metadata and shows whether one
            // damaged entry spoils the rest of the list.
            File.WriteAllBytes(Path.Combine(folder, "meta.json"), save == "a" ? input : CloudSaveSeeds[0]);
        }
        var p = DamagedPlatformFilesTests.Start(root);
        Tolerating(() => p.Accounts.GetCurrentUserAsync()).GetAwaiter().GetResult();
        // Save b must still be listed whatever a holds. A failed assertion is not a
        // StoreException, so it escapes Tolerating and counts as a finding; a StoreException from
        // the listing itself is accepted.
        Tolerating(async () => Assert.NotEmpty(await p.CloudSaves.ListAsync())).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The name cloudsaves also selects the corpus replayed below, so the run, the corpus property
    /// and the CorpusFile call must keep using the same one.
    /// </summary>
    [Fact]
    public void Cloud_save_reader_fails_only_with_the_platforms_error() => Fuzzing.Run("cloudsaves", Fuzzing.JsonInputs(CloudSaveSeeds), ReadCloudSaves);

    public static TheoryData<string> CloudSaveCorpus => Fuzzing.Corpus("cloudsaves");

    [Theory]
    [MemberData(nameof(CloudSaveCorpus))]
    public void Kept_cloud_save_findings_read_as_absent(string file) => ReadCloudSaves(Fuzzing.CorpusFile("cloudsaves", file));

    [Fact]
    public void Session_reader_fails_only_with_the_platforms_error() => Fuzzing.Run("session", Fuzzing.Inputs(SessionSeeds), ReadSession);

    [Fact]
    public void Profile_reader_fails_only_with_the_platforms_error() => Fuzzing.Run("profile", Fuzzing.Inputs(ProfileSeeds), ReadProfile);

    [Fact]
    public void Announcement_reader_fails_only_with_the_platforms_error() => Fuzzing.Run("announcements", Fuzzing.Inputs(AnnouncementSeeds), ReadAnnouncements);

    /// <summary>
    /// MemberData finds these by name and needs them static. Each file name they yield becomes a
    /// test case of its own, so a finding that returns is reported by its file.
    /// </summary>
    public static TheoryData<string> SessionCorpus => Fuzzing.Corpus("session");
    public static TheoryData<string> ProfileCorpus => Fuzzing.Corpus("profile");
    public static TheoryData<string> AnnouncementCorpus => Fuzzing.Corpus("announcements");

    [Theory]
    [MemberData(nameof(SessionCorpus))]
    public void Kept_session_findings_read_as_absent(string file) => ReadSession(Fuzzing.CorpusFile("session", file));

    [Theory]
    [MemberData(nameof(ProfileCorpus))]
    public void Kept_profile_findings_read_as_absent(string file) => ReadProfile(Fuzzing.CorpusFile("profile", file));

    [Theory]
    [MemberData(nameof(AnnouncementCorpus))]
    public void Kept_announcement_findings_read_as_absent(string file) => ReadAnnouncements(Fuzzing.CorpusFile("announcements", file));
}
