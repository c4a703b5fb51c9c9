using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.StorePlatform.Accounts;
using Motorcade.StorePlatform.Billboard;
using Motorcade.StorePlatform.CloudSaves;

namespace Motorcade.StorePlatform;

/// <summary>
/// The store platform as this machine keeps it: accounts with a remembered user, cloud game saves and an
/// announcement board, all in the platform's own folder, with no network. Operations answer through tasks
/// that complete off the main thread; the game continues them on its main thread.
/// </summary>
public sealed class LocalStorePlatform
{
    private readonly PlatformFiles _files;
    private StoreSettings? _settings;
    private bool _billboardReady;

    /// <summary>Creates the platform on <paramref name="rootFolder"/> (created on first write).</summary>
    public LocalStorePlatform(string rootFolder)
    {
        _files = new PlatformFiles(rootFolder);
        Accounts = new StoreAccounts(_files, () => LoginPanel, () => _settings != null);
        CloudSaves = new StoreCloudSaves(_files, () => _settings == null ? null : Accounts.CurrentUserId());
        Billboard = new StoreBillboard(_files, () => Accounts.CurrentUserId(), () => _billboardReady ? AnnouncementPanel : null, () => _settings?.Billboard);
    }

    /// <summary>How old a temporary file of an interrupted write must be before start-up deletes it.</summary>
    public static TimeSpan LeftoverAge { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>The platform's folder in the user's data folder.</summary>
    public static string DefaultRoot => Path.Combine(AppFolders.UserData, "StorePlatform");

    /// <summary>The platform's folder.</summary>
    public string RootFolder => _files.Root;

    /// <summary>True once the core module is initialised.</summary>
    public bool IsInitialised => _settings != null;

    /// <summary>The login panel the platform shows; set by whoever can draw it.</summary>
    public ILoginPanel? LoginPanel { get; set; }

    /// <summary>
    /// What the board holds before anyone has published: written to the board's data file when the board is
    /// initialised and the file is missing. The game supplies its own; none by default.
    /// </summary>
    public IReadOnlyList<Announcement> DefaultAnnouncements { get; set; } = Array.Empty<Announcement>();

    /// <summary>The announcement panel the platform shows.</summary>
    public IAnnouncementPanel? AnnouncementPanel { get; set; }

    /// <summary>Accounts and the remembered user.</summary>
    public StoreAccounts Accounts { get; }

    /// <summary>Cloud game saves of the current user.</summary>
    public StoreCloudSaves CloudSaves { get; }

    /// <summary>The announcement board.</summary>
    public StoreBillboard Billboard { get; }

    /// <summary>Initialises the core module. Empty settings are reported by name only, never by value.</summary>
    public void InitialiseCore(StoreSettings settings)
    {
        _settings = settings;
        // Writes cut short by a stop in an earlier run leave temporary files; a minute is far longer than a write.
        _files.CleanLeftovers(LeftoverAge);
        var missing = settings.MissingSettings().ToList();
        if (missing.Count > 0) DebugLog.Warning("[StorePlatform] store settings not set: " + string.Join(", ", missing) + "; running on this machine only.");
    }

    /// <summary>Initialises the announcement board; its data file is created with <see cref="DefaultAnnouncements"/> when missing.</summary>
    public void InitialiseBillboard(StoreSettings settings)
    {
        _settings ??= settings;
        _billboardReady = true;
        try
        {
            if (!File.Exists(_files.AnnouncementsFile)) _files.Write(_files.AnnouncementsFile, DefaultAnnouncements.ToList());
        }
        catch (StoreException e)
        {
            DebugLog.Error("[StorePlatform] " + e.Message);
        }
    }
}
