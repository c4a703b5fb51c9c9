using System.Text.Json;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Platform;

namespace Motorcade.StorePlatform;

/// <summary>
/// The platform's own folder: the remembered session, one folder per user (profile, cloud saves, what
/// was read on the board) and the announcement data. Every id or name that becomes part of a path is
/// checked, so nothing can point outside the folder. All writes are atomic.
/// </summary>
internal sealed class PlatformFiles
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private readonly object _sync = new();

    public PlatformFiles(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string SessionFile => Path.Combine(Root, "session.json");

    public string AnnouncementsFile => Path.Combine(Root, "announcements.json");

    /// <summary>A file or folder below a user's folder, every segment checked; throws <see cref="StoreException"/> for one that is not a plain name.</summary>
    public string UserPath(string userId, params string[] segments)
    {
        var all = new string[segments.Length + 2];
        all[0] = "users";
        all[1] = userId;
        segments.CopyTo(all, 2);
        return Checked(() => SafePath.Combine(Root, all));
    }

    public T? Read<T>(string path) where T : class
    {
        lock (_sync)
        {
            if (!File.Exists(path)) return null;
            try
            {
                return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // A damaged platform file is kept aside for inspection and treated as absent.
                Quarantine(path);
                Motorcade.Engine.Diagnostics.DebugLog.Warning($"[StorePlatform] {Path.GetFileName(path)} was unreadable and was set aside ({e.GetType().Name}).");
                return null;
            }
        }
    }

    public void Write<T>(string path, T value)
    {
        lock (_sync)
        {
            try
            {
                AtomicFile.WriteAllText(path, JsonSerializer.Serialize(value, Json));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreException(StoreErrorCodes.StorageFailed, $"could not write {Path.GetFileName(path)}: {e.Message}", e);
            }
        }
    }

    public void CopyFile(string source, string destination)
    {
        lock (_sync)
        {
            try
            {
                AtomicFile.WriteAllBytes(destination, File.ReadAllBytes(source));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreException(StoreErrorCodes.StorageFailed, $"could not copy {Path.GetFileName(source)}: {e.Message}", e);
            }
        }
    }

    private static void Quarantine(string path)
    {
        try
        {
            File.Move(path, path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), overwrite: true);
        }
        catch (IOException)
        {
            // leave it; it will be overwritten by the next write
        }
    }

    private static string Checked(Func<string> build)
    {
        try
        {
            return build();
        }
        catch (UnsafePathException e)
        {
            throw new StoreException(StoreErrorCodes.InvalidFile, e.Message, e);
        }
    }
}
