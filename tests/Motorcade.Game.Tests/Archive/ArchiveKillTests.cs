/*
 * Runs the writer program against one temporary folder, kills it, and inspects what is left on
 * disk, Kills times over. The folder is not cleared between rounds, so each child carries on from
 * the state the last one left. CheckEverything fails on damage and otherwise returns the progress
 * level and the number of first-win files, which become the lower bounds for the next round.
 */
using System.Text.Json;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Tests.Shared;
using Xunit.Abstractions;

namespace Motorcade.Game.Tests.Archive;

/// <summary>
/// A child process that wins level after level, writing progress, archives, first-win files and cloud saves,
/// is killed at random moments. After every kill each key and file must read back whole, the progress must
/// not have gone back, and every first-win file must match a key that was already on disk.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArchiveKillTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Also the bar for the final check: the progress must end above 30, or too little was written
    /// for the kills to prove much.
    /// </summary>
    private const int Kills = 30;
    private const string ArchivePrefix = "ArchiveData_";

    private readonly string _root = Directory.CreateTempSubdirectory("motorcade-archive-kill-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed only leaves litter behind; it must not fail a test that
        // has passed.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_killed_winner_leaves_whole_keys_and_files_and_progress_that_never_goes_back()
    {
        // The seed is printed and put into each failure message, because the same seed gives the
        // same series of delays. The exact point at which a child dies still varies.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var writer = KilledChild.BesideTests("Motorcade.ArchiveWriter");
        output.WriteLine($"seed {seed}");
        int lastProgress = 0, lastFiles = 0;

        for (var kill = 1; kill <= Kills; kill++)
        {
            // The upper bound is exclusive, so the delay is 0 to 39 ms.
            var delayMs = random.Next(0, 40);
            KilledChild.RunAndKill(writer, "writing", delayMs, _root);

            var when = $"kill {kill} after {delayMs} ms (seed {seed})";
            var (progress, files) = CheckEverything(when);
            // Equal is allowed, as a child killed at once may not have won anything.
            Assert.True(progress >= lastProgress, $"{when}: progress went back from {lastProgress} to {progress}");
            Assert.True(files >= lastFiles, $"{when}: first-win files went from {lastFiles} to {files}");
            lastProgress = progress;
            lastFiles = files;
        }

        output.WriteLine($"levels won: {lastProgress}, first-win files: {lastFiles}");
        Assert.True(lastProgress > Kills, "the writer hardly won at all");
    }

    private (int progress, int files) CheckEverything(string when)
    {
        var storePath = Path.Combine(_root, PreferencesStore.DefaultFileName);
        // The raw file is parsed before a store opens it, so the keys checked below are what the
        // kill left and not the result of anything the store does on opening.
        var keys = ReadWholeStoreFile(storePath, when);
        using (var log = new LogCapture())
        {
            // Opening the store is itself the check, so the object is dropped; a warning that
            // names the file means it found damage.
            _ = new PreferencesStore(storePath);
            Assert.False(log.Contains(LogLevel.Warning, storePath), $"{when}: the store found damage");
        }
        Assert.DoesNotContain(keys.Keys, k => k.Contains(".corrupt-", StringComparison.Ordinal));

        // The progress key has to be there after the very first kill, since the indexer throws on
        // a missing key.
        var progress = StoredJson.Deserialize<LevelProcessData>(keys["LevelProcessData"]);
        // Rounds are compared by level number alone, which works only while the area stays the
        // same.
        Assert.Equal(LevelType.Noman, progress.type);
        foreach (var (key, text) in keys)
        {
            if (!key.StartsWith(ArchivePrefix, StringComparison.Ordinal)) continue;
            Assert.True(StoredJson.TryDeserialize<LevelArchiveData>(text, out var archive, out var error), $"{when}: {key} is broken: {error}");
            // A level is played up to three times and won on the third. A record with two plays
            // and first win 0 is one caught midway and passes; first win 2 fails.
            Assert.InRange(archive!.playedTimes, 1, 3);
            Assert.True(archive.firstWinTimes is 0 or 3, $"{when}: {key} marks its first win at play {archive.firstWinTimes}");
        }

        // Folders without Level/Archive are left out, because listing the files of a missing
        // folder throws.
        var userFolders = Directory.GetDirectories(_root).Where(d => Directory.Exists(Path.Combine(d, "Level", "Archive"))).ToList();
        var files = userFolders.SelectMany(d => Directory.GetFiles(Path.Combine(d, "Level", "Archive"), "LevelArchive_*.json")).ToList();
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            Assert.True(StoredJson.TryDeserialize<LevelArchiveData>(text, out _, out var error), $"{when}: {Path.GetFileName(file)} is broken: {error}");
            // For example, LevelArchive_Noman_7.json belongs to the key ArchiveData_Noman_7.
            var key = ArchivePrefix + Path.GetFileNameWithoutExtension(file)["LevelArchive_".Length..];
            // The key is flushed before the file is written, so a file never runs ahead of the store.
            Assert.True(keys.TryGetValue(key, out var stored) && stored == text, $"{when}: {Path.GetFileName(file)} has no matching key on disk");
        }

        // Here it is enough that the file parses; its content is not compared with the keys.
        foreach (var meta in Directory.GetFiles(_root, "meta.json", SearchOption.AllDirectories))
        {
            try
            {
                using var _ = JsonDocument.Parse(File.ReadAllBytes(meta));
            }
            catch (JsonException e)
            {
                Assert.Fail($"{when}: cloud save {meta} is broken: {e.Message}");
            }
        }
        return (progress.level, files.Count);
    }

    /// <summary>
    /// Parses the whole document, so a file cut off anywhere fails the test. Only string values are
    /// collected, and other kinds are skipped without a message.
    /// </summary>
    private static Dictionary<string, string> ReadWholeStoreFile(string path, string when)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var property in document.RootElement.EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.String) keys[property.Name] = property.Value.GetString()!;
        }
        catch (JsonException e)
        {
            Assert.Fail($"{when}: the store file is broken: {e.Message}");
        }
        return keys;
    }
}
