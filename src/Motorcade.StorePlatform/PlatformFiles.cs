using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Motorcade.Engine.Diagnostics;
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
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, TypeInfoResolver = PlatformJson.Default };
    private readonly object _sync = new();

    public PlatformFiles(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string SessionFile => Path.Combine(Root, "session.json");

    public string AnnouncementsFile => Path.Combine(Root, "announcements.json");

    /// <summary>The folder that holds one folder per user.</summary>
    public string UsersFolder => Path.Combine(Root, "users");

    /// <summary>A file or folder below a user's folder, every segment checked; throws <see cref="StoreException"/> for one that is not a plain name.</summary>
    public string UserPath(string userId, params string[] segments)
    {
        var all = new string[segments.Length + 2];
        all[0] = "users";
        all[1] = userId;
        segments.CopyTo(all, 2);
        return Checked(() => SafePath.Combine(Root, all));
    }

    /// <summary>
    /// The file's contents, or null when it is missing or cannot be used: a damaged file is set aside and
    /// treated as absent; a file that is not a plain file is left alone and refused with a warning.
    /// Never throws for what the file holds.
    /// </summary>
    public T? Read<T>(string path) where T : class
    {
        lock (_sync)
        {
            if (!File.Exists(path)) return null;
            if (RegularFile.IsSpecial(path))
            {
                DebugLog.Warning($"[StorePlatform] {Path.GetFileName(path)} is not a plain file and is not read.");
                return null;
            }
            byte[] bytes;
            try
            {
                bytes = RegularFile.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.Warning($"[StorePlatform] {Path.GetFileName(path)} could not be read ({e.GetType().Name}); it is ignored.");
                return null;
            }
            var value = Parse<T>(bytes, out var fault);
            if (fault == null) return value;
            // A damaged platform file is kept aside for inspection and treated as absent.
            var kept = Quarantine(path);
            DebugLog.Warning($"[StorePlatform] {Path.GetFileName(path)} was unreadable ({fault.GetType().Name}) and " +
                (kept ? "was set aside." : "could not be set aside; it is ignored."));
            return null;
        }
    }

    /// <summary>
    /// What a platform file's bytes hold, or null with <paramref name="fault"/> saying why they do not read.
    /// Every read of a platform file goes through here; never throws for what the bytes hold.
    /// </summary>
    public static T? Parse<T>(ReadOnlySpan<byte> bytes, out Exception? fault) where T : class
    {
        try
        {
            fault = null;
            return JsonSerializer.Deserialize(bytes, Shape<T>());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            fault = e;
            return null;
        }
    }

    /// <summary>The text a platform file is written as.</summary>
    public static string Format<T>(T value) => JsonSerializer.Serialize(value, Shape<T>());

    // Only the types listed in PlatformJson have one; any other is a NotSupportedException.
    private static JsonTypeInfo<T> Shape<T>() => (JsonTypeInfo<T>)Json.GetTypeInfo(typeof(T));

    /// <summary>Deletes what interrupted writes left below the platform's folder. Never throws.</summary>
    public int CleanLeftovers(TimeSpan minimumAge)
    {
        lock (_sync)
        {
            try
            {
                if (!Directory.Exists(Root)) return 0;
                int deleted = 0;
                var targets = Directory.EnumerateFiles(Root, "*.tmp", SearchOption.AllDirectories)
                    .Select(TargetOfLeftover).Where(t => t != null).Distinct(StringComparer.Ordinal).ToList();
                foreach (var target in targets) deleted += AtomicFile.DeleteLeftovers(target!, minimumAge);
                return deleted;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return 0;
            }
        }
    }

    // "<name>.<random>.tmp" is what an atomic write of "<name>" leaves behind.
    private static string? TargetOfLeftover(string temp)
    {
        var withoutTmp = temp[..^".tmp".Length];
        var dot = withoutTmp.LastIndexOf('.');
        return dot > withoutTmp.LastIndexOf(Path.DirectorySeparatorChar) ? withoutTmp[..dot] : null;
    }

    public void Write<T>(string path, T value)
    {
        lock (_sync)
        {
            try
            {
                AtomicFile.WriteAllText(path, Format(value));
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

    private static bool Quarantine(string path)
    {
        try
        {
            SetAsideCopies.MoveAside(path, "damaged");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: the file stays and is ignored; the next write replaces it if it can.
            return false;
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
