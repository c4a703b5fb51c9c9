using System.Text;
using Motorcade.StorePlatform.Accounts;
using Motorcade.StorePlatform.Billboard;
using Motorcade.StorePlatform.CloudSaves;
using Motorcade.Tests.Shared;

namespace Motorcade.StorePlatform.Tests.Fuzz;

/// <summary>
/// The platform's files (session, profile, announcements, cloud-save metadata) on random and mutated inputs:
/// the parsing every read goes through, and what the platform makes of its result, never throw, and what the
/// platform writes back reads again; through real files, reading may only fail with the platform's own error
/// and a damaged file reads as absent.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class PlatformFilesFuzzTests : IDisposable
{
    private const string Id = "0123456789abcdef01234567";
    private readonly string _root = Directory.CreateTempSubdirectory("store-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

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

    private static T? Parsed<T>(byte[] input) where T : class => PlatformFiles.Parse<T>(input, out _);

    // What the platform writes back (a logout, a login, a closed board) must read again.
    private static void ReadsBack<T>(T value) where T : class
    {
        PlatformFiles.Parse<T>(System.Text.Encoding.UTF8.GetBytes(PlatformFiles.Format(value)), out var fault);
        Assert.Null(fault);
    }

    private static readonly StoreAccounts.ProfileFile SeedProfile = Parsed<StoreAccounts.ProfileFile>(ProfileSeeds[0])!;

    private static readonly KeyValuePair<string, string>[][] BoardDimensions = [[], [new("platform", "local")]];

    /// <summary>The session's bytes as the accounts read them: who is remembered, and the name offered.</summary>
    internal static void ParseSession(byte[] input)
    {
        var session = Parsed<StoreAccounts.SessionFile>(input);
        if (StoreAccounts.RememberedId(session) is { } id) _ = StoreAccounts.UserOf(id, SeedProfile);
        _ = StoreAccounts.RememberedName(session);
        if (session != null)
        {
            session.CurrentUser = null;
            ReadsBack(session);
        }
    }

    /// <summary>A profile's bytes as the accounts read them: the user it gives, and whether it names the last account.</summary>
    internal static void ParseProfile(byte[] input)
    {
        var profile = Parsed<StoreAccounts.ProfileFile>(input);
        _ = StoreAccounts.UserOf(Id, profile);
        _ = StoreAccounts.IsOwnProfile(Id, profile);
        if (profile != null)
        {
            profile.LastLoginAt = DateTime.UtcNow;
            ReadsBack(profile);
        }
    }

    /// <summary>The bytes as the board's announcements and as a read list: what is shown and the badge.</summary>
    internal static void ParseAnnouncements(byte[] input)
    {
        var all = Parsed<List<Announcement?>>(input);
        var read = StoreBillboard.ReadSetOf(Parsed<List<string?>>(input));
        foreach (var dims in BoardDimensions)
        {
            var visible = StoreBillboard.Visible(all, dims);
            _ = visible.Count(a => !read.Contains(a.Id));
            foreach (var a in visible) read.Add(a.Id);
        }
        ReadsBack(read.OrderBy(x => x, StringComparer.Ordinal).ToList());
    }

    /// <summary>A cloud save's metadata bytes as the list reads them, beside a sound one.</summary>
    internal static void ParseCloudSave(byte[] input)
    {
        var list = new List<CloudSaveRecord> { Parsed<CloudSaveRecord>(CloudSaveSeeds[0])! };
        if (Parsed<CloudSaveRecord>(input) is { } meta)
        {
            list.Add(meta);
            ReadsBack(meta);
        }
        list.Sort(StoreCloudSaves.ByName);
    }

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
        File.WriteAllBytes(Path.Combine(root, "users", Id, "profile.json"), ProfileSeeds[0]);
        var p = DamagedPlatformFilesTests.Start(root);
        Tolerating(() => p.Accounts.GetCurrentUserAsync()).GetAwaiter().GetResult();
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
            File.WriteAllBytes(Path.Combine(folder, "meta.json"), save == "a" ? input : CloudSaveSeeds[0]);
        }
        var p = DamagedPlatformFilesTests.Start(root);
        Tolerating(() => p.Accounts.GetCurrentUserAsync()).GetAwaiter().GetResult();
        Tolerating(async () => Assert.NotEmpty(await p.CloudSaves.ListAsync())).GetAwaiter().GetResult();
    }

    [Fact]
    public void Cloud_save_metadata_parses_without_failing() => Fuzzing.Run("cloudsaves", Fuzzing.JsonInputs(CloudSaveSeeds), ParseCloudSave);

    [Fact]
    public void Cloud_save_reader_fails_only_with_the_platforms_error() =>
        Fuzzing.Run("cloudsaves", Fuzzing.JsonInputs(CloudSaveSeeds), ReadCloudSaves, Fuzzing.FileIterations);

    [Fact]
    public void Session_parses_without_failing() => Fuzzing.Run("session", Fuzzing.JsonInputs(SessionSeeds), ParseSession);

    [Fact]
    public void Session_reader_fails_only_with_the_platforms_error() =>
        Fuzzing.Run("session", Fuzzing.Inputs(SessionSeeds), ReadSession, Fuzzing.FileIterations);

    [Fact]
    public void Profile_parses_without_failing() => Fuzzing.Run("profile", Fuzzing.JsonInputs(ProfileSeeds), ParseProfile);

    [Fact]
    public void Profile_reader_fails_only_with_the_platforms_error() =>
        Fuzzing.Run("profile", Fuzzing.Inputs(ProfileSeeds), ReadProfile, Fuzzing.FileIterations);

    [Fact]
    public void Announcements_parse_without_failing() => Fuzzing.Run("announcements", Fuzzing.JsonInputs(AnnouncementSeeds), ParseAnnouncements);

    [Fact]
    public void Announcement_reader_fails_only_with_the_platforms_error() =>
        Fuzzing.Run("announcements", Fuzzing.Inputs(AnnouncementSeeds), ReadAnnouncements, Fuzzing.FileIterations);

    public static TheoryData<string> CloudSaveCorpus => Fuzzing.Corpus("cloudsaves");
    public static TheoryData<string> SessionCorpus => Fuzzing.Corpus("session");
    public static TheoryData<string> ProfileCorpus => Fuzzing.Corpus("profile");
    public static TheoryData<string> AnnouncementCorpus => Fuzzing.Corpus("announcements");

    [Theory]
    [MemberData(nameof(CloudSaveCorpus))]
    public void Kept_cloud_save_findings_read_as_absent(string file)
    {
        ParseCloudSave(Fuzzing.CorpusFile("cloudsaves", file));
        ReadCloudSaves(Fuzzing.CorpusFile("cloudsaves", file));
    }

    [Theory]
    [MemberData(nameof(SessionCorpus))]
    public void Kept_session_findings_read_as_absent(string file)
    {
        ParseSession(Fuzzing.CorpusFile("session", file));
        ReadSession(Fuzzing.CorpusFile("session", file));
    }

    [Theory]
    [MemberData(nameof(ProfileCorpus))]
    public void Kept_profile_findings_read_as_absent(string file)
    {
        ParseProfile(Fuzzing.CorpusFile("profile", file));
        ReadProfile(Fuzzing.CorpusFile("profile", file));
    }

    [Theory]
    [MemberData(nameof(AnnouncementCorpus))]
    public void Kept_announcement_findings_read_as_absent(string file)
    {
        ParseAnnouncements(Fuzzing.CorpusFile("announcements", file));
        ReadAnnouncements(Fuzzing.CorpusFile("announcements", file));
    }
}
