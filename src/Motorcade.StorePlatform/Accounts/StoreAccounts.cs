using System.Security.Cryptography;
using System.Text;

namespace Motorcade.StorePlatform.Accounts;

/// <summary>
/// Accounts kept on this machine: the remembered current user survives restarts; logging in with the
/// platform account asks the login panel for an account name; logging out forgets the remembered user.
/// </summary>
public sealed class StoreAccounts
{
    /// <summary>Longest account name accepted.</summary>
    public const int MaxNameLength = 32;

    private readonly PlatformFiles _files;
    private readonly Func<ILoginPanel?> _panel;
    private readonly Func<bool> _ready;

    internal StoreAccounts(PlatformFiles files, Func<ILoginPanel?> panel, Func<bool> ready)
    {
        _files = files;
        _panel = panel;
        _ready = ready;
    }

    /// <summary>
    /// Tells whether the screen can draw a character; a name with one it cannot is refused with a hint
    /// instead of being shown as boxes. Null accepts every character.
    /// </summary>
    public Func<int, bool>? CanShowCharacter { get; set; }

    /// <summary>The remembered current user, or null when nobody is remembered.</summary>
    public Task<StoreUser?> GetCurrentUserAsync() => Task.Run(() =>
    {
        EnsureReady();
        return ReadCurrentUser();
    });

    /// <summary>
    /// Opens the platform's login panel. Completes with the user when the player confirms an account name;
    /// fails with <see cref="StoreException"/> code <see cref="StoreErrorCodes.LoginCancelled"/> when the
    /// player cancels. The user becomes the remembered one.
    /// </summary>
    public async Task<StoreUser> LoginWithPlatformAccountAsync()
    {
        EnsureReady();
        var panel = _panel() ?? throw new StoreException(StoreErrorCodes.PanelUnavailable, "no login panel can be shown");
        var lastName = await Task.Run(ReadLastAccountName).ConfigureAwait(false);
        var name = await panel.AskAccountNameAsync(lastName).ConfigureAwait(false);
        if (name == null) throw new StoreException(StoreErrorCodes.LoginCancelled, "the player cancelled the login");
        name = name.Trim();
        if (!IsAcceptableName(name))
            throw new StoreException(StoreErrorCodes.InvalidAccountName,
                $"an account name has 1 to {MaxNameLength} letters of one alphabet, digits, '_', '-' or '.', and is not \".\" or \"..\"");
        if (CanShowCharacter is { } canShow && AccountNames.FirstUnshowable(name, canShow) is { } missing)
            throw new StoreException(StoreErrorCodes.UnshowableAccountName,
                $"the name has a character the game cannot show (U+{missing:X4}); use Chinese or Latin letters and digits");
        return await Task.Run(() => Remember(name)).ConfigureAwait(false);
    }

    /// <summary>Logs out: the remembered user is forgotten (the account and its saves stay).</summary>
    public Task LogOutAsync() => Task.Run(() =>
    {
        EnsureReady();
        var session = _files.Read<SessionFile>(_files.SessionFile) ?? new SessionFile();
        session.CurrentUser = null;
        _files.Write(_files.SessionFile, session);
    });

    /// <summary>The object id an account name maps to: the same name always gives the same id.</summary>
    public static string ObjectIdFor(string accountName)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(accountName.Trim().ToLowerInvariant()));
        return Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
    }

    /// <summary>
    /// True for 1 to 32 letters, digits, '_', '-' or '.', except "." and "..", and except names that mix
    /// look-alike alphabets (Latin, Greek, Cyrillic), which could imitate another player's name.
    /// </summary>
    public static bool IsAcceptableName(string? name) => AccountNames.IsAcceptable(name, MaxNameLength);

    /// <summary>The remembered user's object id, read straight from the session (for the other services).</summary>
    internal string? CurrentUserId() => ReadCurrentUser()?.ObjectId;

    private void EnsureReady()
    {
        if (!_ready()) throw new StoreException(StoreErrorCodes.NotInitialised, "the store platform is not initialised");
    }

    private StoreUser? ReadCurrentUser()
    {
        var id = RememberedId(_files.Read<SessionFile>(_files.SessionFile));
        return id == null ? null : UserOf(id, _files.Read<ProfileFile>(_files.UserPath(id, "profile.json")));
    }

    /// <summary>The user a session remembers; null for none or a tampered id.</summary>
    internal static string? RememberedId(SessionFile? session)
    {
        var id = session?.CurrentUser;
        return string.IsNullOrEmpty(id) || !IsObjectId(id) ? null : id;
    }

    /// <summary>The user <paramref name="id"/> as its profile gives it; null when the profile is missing or someone else's.</summary>
    internal static StoreUser? UserOf(string id, ProfileFile? profile) =>
        profile == null || profile.ObjectId != id ? null : ToUser(profile);

    /// <summary>The account name a session offers the login panel; null when it is missing or not acceptable.</summary>
    internal static string? RememberedName(SessionFile? session) =>
        IsAcceptableName(session?.LastAccountName) ? session!.LastAccountName : null;

    /// <summary>True when <paramref name="profile"/> is whole and belongs to the folder <paramref name="id"/> it lies in.</summary>
    internal static bool IsOwnProfile(string id, ProfileFile? profile) =>
        profile?.Nickname != null && profile.ObjectId == id && IsAcceptableName(profile.Nickname) && ObjectIdFor(profile.Nickname) == id;

    private string? ReadLastAccountName()
    {
        if (RememberedName(_files.Read<SessionFile>(_files.SessionFile)) is { } name) return name;
        // A damaged or missing session (or a stop between the profile and the session write) must not
        // lose the player's account: the profile used last still knows its name.
        return LastUsedProfileName();
    }

    private string? LastUsedProfileName()
    {
        string users;
        try
        {
            users = _files.UsersFolder;
            if (!Directory.Exists(users)) return null;
        }
        catch (StoreException)
        {
            return null;
        }
        ProfileFile? newest = null;
        foreach (var dir in SafeFolders(users))
        {
            var id = Path.GetFileName(dir);
            if (!IsObjectId(id)) continue;
            var profile = _files.Read<ProfileFile>(_files.UserPath(id, "profile.json"));
            if (!IsOwnProfile(id, profile)) continue;
            if (newest == null || profile!.LastLoginAt > newest.LastLoginAt) newest = profile;
        }
        return newest?.Nickname;
    }

    private static IEnumerable<string> SafeFolders(string folder)
    {
        try
        {
            return Directory.GetDirectories(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    private StoreUser Remember(string name)
    {
        var id = ObjectIdFor(name);
        var profilePath = _files.UserPath(id, "profile.json");
        var profile = _files.Read<ProfileFile>(profilePath) ?? new ProfileFile { ObjectId = id, CreatedAt = DateTime.UtcNow };
        profile.ObjectId = id;
        profile.Nickname = name;
        profile.LastLoginAt = DateTime.UtcNow;
        _files.Write(profilePath, profile);
        _files.Write(_files.SessionFile, new SessionFile { CurrentUser = id, LastAccountName = name });
        return ToUser(profile);
    }

    private static StoreUser ToUser(ProfileFile p)
    {
        var fields = new Dictionary<string, string>();
        if (!string.IsNullOrEmpty(p.Nickname)) fields["nickname"] = p.Nickname;
        return new StoreUser(p.ObjectId, fields);
    }

    private static bool IsObjectId(string id)
    {
        if (id.Length != 24) return false;
        foreach (var c in id)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    internal sealed class SessionFile
    {
        public string? CurrentUser { get; set; }
        public string? LastAccountName { get; set; }
    }

    internal sealed class ProfileFile
    {
        public string ObjectId { get; set; } = "";
        public string? Nickname { get; set; }
        public DateTime CreatedAt { get; set; }
        public DateTime LastLoginAt { get; set; }
    }
}
