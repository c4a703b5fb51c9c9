namespace Motorcade.Engine.Platform;

/// <summary>
/// The folders the application reads and writes: the user data folder (settings, saves, logs),
/// the streaming-assets folder beside the executable (read-only content) and the pictures folder
/// (screenshots). Thread-safe.
/// </summary>
/// <remarks>
/// The application names its own folder by setting <see cref="ApplicationFolderName"/> before the
/// first use. User data follows each system's convention: on Linux and other Unix systems
/// $XDG_DATA_HOME/&lt;name&gt;, or ~/.local/share/&lt;name&gt; when that variable is unset or not an
/// absolute path; on Windows %APPDATA%\&lt;name&gt;; on macOS ~/Library/Application Support/&lt;name&gt;.
/// Pictures go to $XDG_PICTURES_DIR/&lt;name&gt;, else the system's pictures folder (~/Pictures)
/// plus the name. Tests point any of them elsewhere with the Override methods.
/// </remarks>
public static class AppFolders
{
    private static string? _applicationFolderName;

    /// <summary>
    /// The name of the application's own folder inside the system folders, set by the application before
    /// it first asks for <see cref="UserData"/> or <see cref="Pictures"/>; null until then.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, or is not a plain folder name.</exception>
    public static string? ApplicationFolderName
    {
        get
        {
            lock (Sync)
            {
                return _applicationFolderName;
            }
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value != Path.GetFileName(value) || value is "." or ".." || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                throw new ArgumentException($"\"{value}\" is not a plain folder name.", nameof(value));
            }

            lock (Sync)
            {
                _applicationFolderName = value;
            }
        }
    }

    /// <summary>The name of the read-only content folder beside the executable.</summary>
    public const string StreamingAssetsFolderName = "StreamingAssets";

    private static readonly object Sync = new();
    private static string? _userDataOverride;
    private static string? _streamingAssetsOverride;
    private static string? _picturesOverride;
    private static string? _ensuredUserData;
    private static string? _ensuredPictures;

    /// <summary>
    /// The user data folder, created when it does not exist yet.
    /// </summary>
    /// <exception cref="InvalidOperationException">The system names no home folder to put it in, or no <see cref="ApplicationFolderName"/> is set.</exception>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created for lack of rights.</exception>
    public static string UserData
    {
        get
        {
            lock (Sync)
            {
                var path = _userDataOverride ?? FolderConventions.UserData(SystemEnvironment.Instance, RequireName());
                EnsureExists(path, ref _ensuredUserData);
                return path;
            }
        }
    }

    /// <summary>
    /// The folder "StreamingAssets" beside the executable (<see cref="AppContext.BaseDirectory"/>).
    /// It holds shipped content and is not created here.
    /// </summary>
    public static string StreamingAssets
    {
        get
        {
            lock (Sync)
            {
                return _streamingAssetsOverride ?? Path.Combine(AppContext.BaseDirectory, StreamingAssetsFolderName);
            }
        }
    }

    /// <summary>The folder for pictures the application saves (screenshots), created when it does not exist yet.</summary>
    /// <exception cref="InvalidOperationException">The system names no home folder to put it in, or no <see cref="ApplicationFolderName"/> is set.</exception>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created for lack of rights.</exception>
    public static string Pictures
    {
        get
        {
            lock (Sync)
            {
                var path = _picturesOverride ?? FolderConventions.Pictures(SystemEnvironment.Instance, RequireName());
                EnsureExists(path, ref _ensuredPictures);
                return path;
            }
        }
    }

    /// <summary>Points <see cref="UserData"/> at another folder until the returned handle is disposed. For tests and tools.</summary>
    /// <param name="path">The folder to use; made absolute.</param>
    /// <returns>A handle that restores the previous folder when disposed.</returns>
    public static IDisposable OverrideUserData(string path) =>
        Override(ref _userDataOverride, path, static previous => _userDataOverride = previous);

    /// <summary>Points <see cref="StreamingAssets"/> at another folder until the returned handle is disposed. For tests and tools.</summary>
    /// <param name="path">The folder to use; made absolute.</param>
    /// <returns>A handle that restores the previous folder when disposed.</returns>
    public static IDisposable OverrideStreamingAssets(string path) =>
        Override(ref _streamingAssetsOverride, path, static previous => _streamingAssetsOverride = previous);

    /// <summary>Points <see cref="Pictures"/> at another folder until the returned handle is disposed. For tests and tools.</summary>
    /// <param name="path">The folder to use; made absolute.</param>
    /// <returns>A handle that restores the previous folder when disposed.</returns>
    public static IDisposable OverridePictures(string path) =>
        Override(ref _picturesOverride, path, static previous => _picturesOverride = previous);

    private static IDisposable Override(ref string? slot, string path, Action<string?> restore)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (Sync)
        {
            var previous = slot;
            slot = Path.GetFullPath(path);
            return new Restorer(() =>
            {
                lock (Sync)
                {
                    restore(previous);
                }
            });
        }
    }

    // Only asked for when no override stands in, so tests and tools need no name.
    private static string RequireName() =>
        _applicationFolderName ?? throw new InvalidOperationException(
            "No application folder name is set (AppFolders.ApplicationFolderName), so there is no user folder to use.");

    private static void EnsureExists(string path, ref string? ensured)
    {
        if (ensured == path && Directory.Exists(path))
        {
            return;
        }

        Directory.CreateDirectory(path);
        ensured = path;
    }

    private sealed class Restorer(Action restore) : IDisposable
    {
        private Action? _restore = restore;

        public void Dispose()
        {
            Interlocked.Exchange(ref _restore, null)?.Invoke();
        }
    }
}
