namespace Motorcade.StorePlatform.CloudSaves;

/// <summary>What the game hands over for a cloud save.</summary>
public sealed record CloudSaveRequest(string Name, string Summary, DateTime ModifiedAt, long PlayedTime, long ProgressValue, string LocalFilePath);

/// <summary>A cloud save as the platform keeps it.</summary>
public sealed class CloudSaveRecord
{
    /// <summary>The save's name (a plain file name).</summary>
    public string Name { get; set; } = "";
    /// <summary>The summary text.</summary>
    public string Summary { get; set; } = "";
    /// <summary>When the game last changed it (the game's local time).</summary>
    public DateTime ModifiedAt { get; set; }
    /// <summary>Played time the game reported.</summary>
    public long PlayedTime { get; set; }
    /// <summary>Progress value the game reported.</summary>
    public long ProgressValue { get; set; }
    /// <summary>Size of the saved file in bytes.</summary>
    public long Size { get; set; }
    /// <summary>When the platform stored it (UTC).</summary>
    public DateTime SavedAt { get; set; }
}

/// <summary>
/// Cloud game saves kept in the platform's own folder, one folder per user and save: the file's copy and
/// its metadata, both written atomically.
/// </summary>
public sealed class StoreCloudSaves
{
    private readonly PlatformFiles _files;
    private readonly Func<string?> _currentUser;

    internal StoreCloudSaves(PlatformFiles files, Func<string?> currentUser)
    {
        _files = files;
        _currentUser = currentUser;
    }

    /// <summary>
    /// Copies the game file into the current user's cloud folder under the save's name, with its metadata.
    /// Fails with <see cref="StoreException"/> when nobody is logged in, the name would leave the folder,
    /// or the file is missing.
    /// </summary>
    public Task<CloudSaveRecord> SaveAsync(CloudSaveRequest request)
    {
        var task = Task.Run(() => Save(request));
        Track(task);
        return task;
    }

    /// <summary>Saves handed over and not finished yet.</summary>
    public int SavesUnderWay
    {
        get { lock (_pending) return _pending.Count; }
    }

    /// <summary>
    /// Waits at most <paramref name="timeout"/> for the saves under way; true when none is left. For a game on
    /// its way out: a save handed over just before it closes would otherwise die with the process. A failed save
    /// counts as finished (its task tells the caller).
    /// </summary>
    public bool WaitForSaves(TimeSpan timeout)
    {
        Task[] tasks;
        lock (_pending) tasks = _pending.ToArray();
        if (tasks.Length == 0) return true;
        try
        {
            return Task.WaitAll(tasks, timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    private readonly List<Task> _pending = new();

    // Kept until it ends, so that an exit can wait for it.
    internal void Track(Task task)
    {
        lock (_pending) _pending.Add(task);
        task.ContinueWith(done => { lock (_pending) _pending.Remove(done); }, TaskScheduler.Default);
    }

    private CloudSaveRecord Save(CloudSaveRequest request)
    {
        var user = _currentUser() ?? throw new StoreException(StoreErrorCodes.NotLoggedIn, "a cloud save needs a logged-in user");
        var folder = _files.UserPath(user, "saves", request.Name);
        if (!File.Exists(request.LocalFilePath))
            throw new StoreException(StoreErrorCodes.InvalidFile, $"the game file {Path.GetFileName(request.LocalFilePath)} does not exist");
        var record = new CloudSaveRecord
        {
            Name = request.Name,
            Summary = request.Summary,
            ModifiedAt = request.ModifiedAt,
            PlayedTime = request.PlayedTime,
            ProgressValue = request.ProgressValue,
            Size = new FileInfo(request.LocalFilePath).Length,
            SavedAt = DateTime.UtcNow,
        };
        _files.CopyFile(request.LocalFilePath, Path.Combine(folder, "data"));
        _files.Write(Path.Combine(folder, "meta.json"), record);
        return record;
    }

    /// <summary>The current user's cloud saves (for the platform's own views and tests).</summary>
    public Task<IReadOnlyList<CloudSaveRecord>> ListAsync() => Task.Run<IReadOnlyList<CloudSaveRecord>>(() =>
    {
        var user = _currentUser();
        if (user == null) return Array.Empty<CloudSaveRecord>();
        var root = _files.UserPath(user, "saves");
        if (!Directory.Exists(root)) return Array.Empty<CloudSaveRecord>();
        var list = new List<CloudSaveRecord>();
        foreach (var dir in Directory.GetDirectories(root))
        {
            var meta = _files.Read<CloudSaveRecord>(Path.Combine(dir, "meta.json"));
            if (meta != null) list.Add(meta);
        }
        list.Sort(ByName);
        return list;
    });

    /// <summary>The order of the list: by name, a record without one first.</summary>
    internal static int ByName(CloudSaveRecord a, CloudSaveRecord b) => string.CompareOrdinal(a.Name, b.Name);
}
