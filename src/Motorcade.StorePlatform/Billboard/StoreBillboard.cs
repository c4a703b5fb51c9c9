namespace Motorcade.StorePlatform.Billboard;

/// <summary>One announcement of the board.</summary>
public sealed class Announcement
{
    /// <summary>Stable id, used to remember what was read.</summary>
    public string Id { get; set; } = "";
    /// <summary>Title in Chinese and English, "|"-separated like the game's own texts.</summary>
    public string Title { get; set; } = "";
    /// <summary>Body text.</summary>
    public string Content { get; set; } = "";
    /// <summary>When it was published (UTC).</summary>
    public DateTime PublishedAt { get; set; }
    /// <summary>Dimension pairs an announcement is meant for; empty for everyone.</summary>
    public Dictionary<string, string> Dimensions { get; set; } = new();
}

/// <summary>The badge of the board: whether to show a red dot.</summary>
public sealed record BillboardBadge(bool HasUnread, int UnreadCount);

/// <summary>
/// The announcement board: announcements read from the platform's own data file, filtered by the
/// configured dimensions, and what the current user has read.
/// </summary>
public sealed class StoreBillboard
{
    private readonly PlatformFiles _files;
    private readonly Func<string?> _currentUser;
    private readonly Func<IAnnouncementPanel?> _panel;
    private readonly Func<BillboardSettings?> _settings;

    internal StoreBillboard(PlatformFiles files, Func<string?> currentUser, Func<IAnnouncementPanel?> panel, Func<BillboardSettings?> settings)
    {
        _files = files;
        _currentUser = currentUser;
        _panel = panel;
        _settings = settings;
    }

    /// <summary>The announcements for this deployment, newest first.</summary>
    public Task<IReadOnlyList<Announcement>> GetAnnouncementsAsync() => Task.Run(() => Visible());

    /// <summary>Whether the current user has unread announcements.</summary>
    public Task<BillboardBadge> GetBadgeAsync() => Task.Run(() =>
    {
        var read = ReadSet();
        int unread = Visible().Count(a => !read.Contains(a.Id));
        return new BillboardBadge(unread > 0, unread);
    });

    /// <summary>Opens the panel; everything shown counts as read once the panel is closed.</summary>
    public async Task OpenPanelAsync()
    {
        var panel = _panel() ?? throw new StoreException(StoreErrorCodes.PanelUnavailable, "no announcement panel can be shown");
        var list = await GetAnnouncementsAsync().ConfigureAwait(false);
        await panel.ShowAsync(list).ConfigureAwait(false);
        await Task.Run(() =>
        {
            var user = _currentUser();
            if (user == null) return;
            var read = ReadSet();
            foreach (var a in list) read.Add(a.Id);
            _files.Write(_files.UserPath(user, "board-read.json"), read.OrderBy(x => x, StringComparer.Ordinal).ToList());
        }).ConfigureAwait(false);
    }

    private IReadOnlyList<Announcement> Visible() =>
        Visible(_files.Read<List<Announcement?>>(_files.AnnouncementsFile), _settings()?.Dimensions ?? Array.Empty<KeyValuePair<string, string>>());

    /// <summary>The announcements of the data file meant for <paramref name="dims"/>, newest first.</summary>
    internal static IReadOnlyList<Announcement> Visible(List<Announcement?>? all, IReadOnlyList<KeyValuePair<string, string>> dims)
    {
        all ??= new List<Announcement?>();
        // A damaged entry ("null", a missing field) reads as absent or empty, never as a fault.
        return all.OfType<Announcement>().Select(Cleaned)
                  .Where(a => a.Dimensions.All(d => dims.Any(x => x.Key == d.Key && x.Value == d.Value)))
                  .OrderByDescending(a => a.PublishedAt)
                  .ToList();
    }

    private HashSet<string> ReadSet()
    {
        var user = _currentUser();
        if (user == null) return new HashSet<string>();
        return ReadSetOf(_files.Read<List<string?>>(_files.UserPath(user, "board-read.json")));
    }

    /// <summary>The ids in a read list; a damaged entry is left out.</summary>
    internal static HashSet<string> ReadSetOf(List<string?>? list)
    {
        return list == null ? new HashSet<string>() : new HashSet<string>(list.OfType<string>());
    }

    private static Announcement Cleaned(Announcement a)
    {
        a.Id ??= "";
        a.Title ??= "";
        a.Content ??= "";
        a.Dimensions ??= new();
        return a;
    }
}
