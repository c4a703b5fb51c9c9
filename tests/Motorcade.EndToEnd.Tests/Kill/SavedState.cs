using System.Globalization;
using System.Text.Json;
using Motorcade.Engine.Persistence;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;

namespace Motorcade.EndToEnd.Tests.Kill;

/// <summary>
/// Everything the game keeps in a user-data folder, read as a fresh start reads it, without changing it: the
/// preferences store and every record under its keys, the first-win archives, the store platform's session,
/// profiles, read lists and cloud saves. <see cref="Faults"/> lists what does not read; the progress figures
/// let two readings be compared.
/// </summary>
internal sealed class SavedState
{
    private SavedState()
    {
    }

    /// <summary>What could not be read, one line each, naming the file (and key).</summary>
    public List<string> Faults { get; } = new();

    /// <summary>The furthest level won, as area * 1000 + level (0: none).</summary>
    public int Progress { get; private set; }

    /// <summary>Each level archive's played and first-win counts, by key.</summary>
    public Dictionary<string, (int played, int firstWin)> Archives { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys of the vehicles marked unlocked.</summary>
    public HashSet<string> Unlocked { get; } = new(StringComparer.Ordinal);

    /// <summary>First-win archive files and cloud saves present, as paths under the data folder.</summary>
    public HashSet<string> SavedFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Files read.</summary>
    public int FilesRead { get; private set; }

    /// <summary>Keys of the preferences store read.</summary>
    public int KeysRead { get; private set; }

    public static SavedState Read(string dataHome)
    {
        var state = new SavedState();
        var root = Path.Combine(dataHome, "Motorcade");
        if (!Directory.Exists(root)) return state;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            // A damaged file the game found is set aside under these names: none may appear.
            if (name.Contains(".corrupt-", StringComparison.Ordinal) || name.Contains(".damaged-", StringComparison.Ordinal))
                state.Faults.Add($"{Rel(dataHome, file)}: set aside as damaged");
        }
        state.ReadPreferences(dataHome, Path.Combine(root, PreferencesStore.DefaultFileName));
        foreach (var archive in Directory.EnumerateFiles(root, "LevelArchive_*.json", SearchOption.AllDirectories))
            state.ReadRecord<LevelArchiveData>(dataHome, archive, File.ReadAllText(archive), saved: true);
        var platform = Path.Combine(root, "StorePlatform");
        if (Directory.Exists(platform))
            foreach (var file in Directory.EnumerateFiles(platform, "*", SearchOption.AllDirectories))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".json", StringComparison.Ordinal)) state.ReadJson(dataHome, file);
                // A cloud save's copy of a first-win archive.
                else if (name == "data") state.ReadRecord<LevelArchiveData>(dataHome, file, File.ReadAllText(file), saved: true);
            }
        return state;
    }

    /// <summary>Where <paramref name="later"/> lost progress this reading had, one line each.</summary>
    public IEnumerable<string> LostIn(SavedState later)
    {
        if (later.Progress < Progress) yield return $"progress went back from {Progress} to {later.Progress}";
        foreach (var (key, (played, firstWin)) in Archives)
        {
            if (!later.Archives.TryGetValue(key, out var now)) yield return $"{key} is gone";
            else if (now.played < played || now.firstWin < firstWin) yield return $"{key} went back from {played}/{firstWin} to {now.played}/{now.firstWin}";
        }
        foreach (var key in Unlocked.Where(k => !later.Unlocked.Contains(k))) yield return $"{key} is locked again";
        foreach (var file in SavedFiles.Where(f => !later.SavedFiles.Contains(f))) yield return $"{file} is gone";
    }

    public override string ToString() =>
        $"progress {Progress}, {Archives.Count} archive(s) ({string.Join(", ", Archives.Select(a => $"{a.Key} {a.Value.played}/{a.Value.firstWin}"))}), " +
        $"{Unlocked.Count} unlocked, {SavedFiles.Count} saved file(s); {FilesRead} file(s) and {KeysRead} key(s) read";

    private void ReadPreferences(string dataHome, string path)
    {
        if (!File.Exists(path)) return;
        FilesRead++;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            Faults.Add($"{Rel(dataHome, path)}: {e.Message}");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Faults.Add($"{Rel(dataHome, path)}: not an object");
                return;
            }
            foreach (var value in document.RootElement.EnumerateObject())
            {
                KeysRead++;
                var key = value.Name;
                string? text = value.Value.ValueKind == JsonValueKind.String ? value.Value.GetString() : null;
                if (key == "LevelProcessData") ReadProgress(path, key, text);
                else if (key.StartsWith("ArchiveData_", StringComparison.Ordinal)) ReadArchive(path, key, text);
                else if (key.StartsWith("ArchiveMotorcadeData_", StringComparison.Ordinal)) ReadRecord<ArchiveMotorbuses>(dataHome, path + " " + key, text, saved: false);
                else if (key.StartsWith("vehicle_", StringComparison.Ordinal) && key.EndsWith("_lockstatus", StringComparison.Ordinal)
                         && value.Value.ValueKind == JsonValueKind.Number && value.Value.GetInt32() == 1) Unlocked.Add(key);
            }
        }
    }

    private void ReadProgress(string path, string key, string? text)
    {
        if (Parse<LevelProcessData>(path, key, text) is { } progress) Progress = (int)progress.type * 1000 + progress.level;
    }

    private void ReadArchive(string path, string key, string? text)
    {
        if (Parse<LevelArchiveData>(path, key, text) is { } archive) Archives[key] = (archive.playedTimes, archive.firstWinTimes);
    }

    private void ReadRecord<T>(string dataHome, string path, string? text, bool saved) where T : class
    {
        if (saved)
        {
            FilesRead++;
            SavedFiles.Add(Rel(dataHome, path));
        }
        Parse<T>(path, "", text);
    }

    private void ReadJson(string dataHome, string path)
    {
        FilesRead++;
        try
        {
            using var _ = JsonDocument.Parse(File.ReadAllBytes(path));
            if (path.EndsWith("meta.json", StringComparison.Ordinal)) SavedFiles.Add(Rel(dataHome, path));
        }
        catch (JsonException e)
        {
            Faults.Add($"{Rel(dataHome, path)}: {e.Message}");
        }
    }

    private T? Parse<T>(string path, string key, string? text) where T : class
    {
        if (StoredJson.TryDeserialize<T>(text, out var value, out var error) && value != null) return value;
        Faults.Add(string.Create(CultureInfo.InvariantCulture, $"{path} {key}: {(string.IsNullOrEmpty(error) ? "holds no record" : error)}"));
        return null;
    }

    private static string Rel(string dataHome, string path) => Path.GetRelativePath(dataHome, path.Split(' ')[0]);
}
