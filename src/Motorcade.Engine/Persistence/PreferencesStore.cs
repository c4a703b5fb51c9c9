using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;

namespace Motorcade.Engine.Persistence;

/// <summary>
/// The preferences store: named 32-bit integers and strings kept across runs in one JSON file
/// ("prefs.json" in the user data folder for <see cref="Default"/>).
/// </summary>
/// <remarks>
/// <para>Changes are kept in memory and written by <see cref="Flush"/> or, at most once per
/// <see cref="AutoFlushSeconds"/>, by <see cref="FlushIfDue"/>, which the host calls every frame;
/// the host calls <see cref="Flush"/> at quit. Each write replaces the file atomically, so a crash
/// leaves either the previous or the new file, never a broken one.</para>
/// <para>Integers and strings are separate kinds: <see cref="GetInt"/> on a key that holds a string
/// answers the default, and the other way round.</para>
/// <para>A damaged or unreadable file is moved aside as "prefs.json.corrupt-&lt;UTC time&gt;" and a warning
/// is logged; every value that could still be read is kept, the rest start at their defaults.</para>
/// <para>Not thread-safe: use it from the main thread only.</para>
/// </remarks>
public sealed class PreferencesStore
{
    /// <summary>The file name of the default store in the user data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private static readonly object DefaultLock = new();
    private static PreferencesStore? _default;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _writeBlocked;
    private bool _lastWriteFailed;
    private double? _lastWriteTime;
    private double? _lastSeenTime;

    /// <summary>Opens the store kept in <paramref name="filePath"/> and reads it; a missing file is an empty store.</summary>
    /// <param name="filePath">The file; its folder is created on the first write. Null keeps the store in memory only.</param>
    public PreferencesStore(string? filePath)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is not null)
        {
            Load(FilePath);
        }
    }

    /// <summary>
    /// The store the game uses: "prefs.json" in <see cref="AppFolders.UserData"/>, opened on first use.
    /// When the user data folder cannot be had, an error is logged and the store lives in memory only.
    /// </summary>
    public static PreferencesStore Default
    {
        get
        {
            lock (DefaultLock)
            {
                return _default ??= OpenDefault();
            }
        }
    }

    /// <summary>The file behind the store, or null when it lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The least time, in seconds of the clock given to <see cref="FlushIfDue"/>, between two automatic writes.</summary>
    public double AutoFlushSeconds { get; set; } = 1.0;

    /// <summary>True when the store holds changes not yet written to the file.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The number of keys in the store.</summary>
    public int Count => _values.Count;

    /// <summary>Makes <see cref="Default"/> a store on another file, for tests and tools. The previous default is dropped without being written.</summary>
    /// <param name="filePath">The file of the new default store; null for memory only.</param>
    /// <returns>The new default store.</returns>
    public static PreferencesStore UseFile(string? filePath)
    {
        var store = new PreferencesStore(filePath);
        lock (DefaultLock)
        {
            _default = store;
        }

        return store;
    }

    /// <summary>Forgets <see cref="Default"/>, so the next use opens it again from the user data folder. For tests.</summary>
    public static void ResetDefault()
    {
        lock (DefaultLock)
        {
            _default = null;
        }
    }

    /// <summary>Reads an integer. Does not allocate.</summary>
    /// <param name="key">The key.</param>
    /// <param name="defaultValue">The answer when the key is missing or holds a string.</param>
    /// <returns>The stored integer, or <paramref name="defaultValue"/>.</returns>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Text is null ? value.Number : defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of either kind.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The integer.</param>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Text is null && old.Number == value)
        {
            return;
        }

        _values[key] = PreferenceValue.FromInt(value);
        IsDirty = true;
    }

    /// <summary>Reads a string.</summary>
    /// <param name="key">The key.</param>
    /// <param name="defaultValue">The answer when the key is missing or holds an integer.</param>
    /// <returns>The stored string, or <paramref name="defaultValue"/>.</returns>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;
    }

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of either kind.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The string; null is stored as "".</param>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        if (_values.TryGetValue(key, out var old) && string.Equals(old.Text, value, StringComparison.Ordinal))
        {
            return;
        }

        _values[key] = PreferenceValue.FromString(value);
        IsDirty = true;
    }

    /// <summary>Tells whether the key holds a value of either kind.</summary>
    /// <param name="key">The key.</param>
    /// <returns>True when the key is present.</returns>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes the key and its value; nothing happens when it is missing.</summary>
    /// <param name="key">The key.</param>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Writes the file now when there are unsaved changes. A failure is logged, never thrown; the changes stay pending.</summary>
    /// <returns>True when the file holds every change (also when there was nothing to write).</returns>
    public bool Flush()
    {
        if (!IsDirty)
        {
            return true;
        }

        _lastWriteTime = _lastSeenTime;
        return Write();
    }

    /// <summary>
    /// Writes the file when there are unsaved changes and at least <see cref="AutoFlushSeconds"/> have
    /// passed since the last write (the first write is never held back). Call it every frame.
    /// </summary>
    /// <param name="unscaledNow">The current time in seconds on a clock that time scale does not slow or stop.</param>
    /// <returns>True when a write happened and succeeded.</returns>
    public bool FlushIfDue(double unscaledNow)
    {
        _lastSeenTime = unscaledNow;
        if (!IsDirty)
        {
            return false;
        }

        // A clock that went backwards (a new session, a test) does not hold writes back.
        if (_lastWriteTime is { } last && unscaledNow >= last && unscaledNow - last < AutoFlushSeconds)
        {
            return false;
        }

        _lastWriteTime = unscaledNow;
        return Write();
    }

    private static PreferencesStore OpenDefault()
    {
        string folder;
        try
        {
            folder = AppFolders.UserData;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            DebugLog.Error($"The user data folder is not available ({ex.Message}); preferences are kept in memory only and will not be saved.");
            return new PreferencesStore(null);
        }

        return new PreferencesStore(Path.Combine(folder, DefaultFileName));
    }

    private bool Write()
    {
        if (FilePath is null || _writeBlocked)
        {
            return false;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, PreferencesFile.Format(_values));
            IsDirty = false;
            if (_lastWriteFailed)
            {
                _lastWriteFailed = false;
                DebugLog.Info($"Preferences saved to {FilePath} again.");
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Logged once per run of failures, so a full disk does not flood the log every second.
            if (!_lastWriteFailed)
            {
                _lastWriteFailed = true;
                DebugLog.Error($"Preferences could not be saved to {FilePath}: {ex.Message}. The changes are kept and saving is retried.");
            }

            return false;
        }
    }

    private void Load(string path)
    {
        AtomicFile.DeleteLeftovers(path, TimeSpan.FromMinutes(10));
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            bytes = RegularFile.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it could not be read ({ex.Message})", readable: false);
            return;
        }

        var problem = PreferencesFile.Parse(bytes, _values);
        if (problem is not null)
        {
            SetAside(path, problem, readable: true);

            // What was kept goes into a clean file at the next write.
            IsDirty = _values.Count > 0;
        }
    }

    private void SetAside(string path, string problem, bool readable)
    {
        if (RegularFile.IsSpecial(path))
        {
            // Not a file this store wrote: leave it and keep the preferences in memory.
            _writeBlocked = true;
            DebugLog.Warning($"The preferences file {path} is not a plain file ({problem}); preferences start from their defaults and will not be saved in this run.");
            return;
        }

        try
        {
            var aside = SetAsideCopies.MoveAside(path, "corrupt");
            DebugLog.Warning(
                $"The preferences file {path} is damaged: {problem}. It was moved to {aside}; " +
                $"{_values.Count} value(s) were kept, the others start from their defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (readable)
            {
                // The kept values are rewritten over it; the damaged rest could not be kept either way.
                DebugLog.Warning(
                    $"The preferences file {path} is damaged: {problem}. It could not be moved aside ({ex.Message}); " +
                    $"{_values.Count} value(s) were kept, the others start from their defaults.");
            }
            else
            {
                // Neither readable nor movable: leave it alone rather than overwrite what may be good data.
                _writeBlocked = true;
                DebugLog.Warning(
                    $"The preferences file {path} could not be read or moved aside ({problem}); " +
                    "preferences start from their defaults and will not be saved in this run.");
            }
        }
    }
}
