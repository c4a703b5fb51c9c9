using System.Globalization;
using System.Text;
using Motorcade.Engine.Persistence;
using Motorcade.Game.App;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tools.Save;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Fuzz;

/// <summary>
/// The records the game keeps as JSON values of the preferences store (a level's archive, its convoy, the
/// progress) on random and mutated text: reading never fails, a damaged value reads as absent and its text is
/// kept under a key of its own, and what does read passes the game's own checks.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class SavedRecordsFuzzTests : KernelTestBase
{
    // The harness goes through the default store and the singletons, which the sampler's threads share.
    private static readonly object Gate = new();

    private static readonly string ArchiveKey = ModuleArchive.ArchiveKey(LevelType.Noman, 1);
    private static readonly string ConvoyKey = ModuleArchive.ConvoyKey(LevelType.Noman, 1);

    private static byte[][] Seeds() =>
    [
        Encoding.UTF8.GetBytes(StoredJson.Serialize(new LevelArchiveData
        {
            firstWinTimes = 2,
            playedTimes = 3,
            archiveMotorbuses = Convoy(),
            singleReportData = new SingleReportData { destroyEnemy = 4, damageToEnemy = 12.5f },
        })),
        Encoding.UTF8.GetBytes(StoredJson.Serialize(Convoy())),
        Encoding.UTF8.GetBytes(StoredJson.Serialize(new LevelProcessData(LevelType.Industry, 2))),
    ];

    private static ArchiveMotorbuses Convoy() => new()
    {
        levelType = LevelType.Noman,
        level = 1,
        archiveMotorbusesItems = { new ArchiveMotorbusesItem { pathIndex = 0, pathTileLocationIndex = 3, vehicleId = "tank", vehicleLevel = 2 } },
    };

    internal static void Read(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        lock (Gate)
        {
            PreferencesStore.UseFile(null);
            foreach (var key in new[] { ArchiveKey, ConvoyKey, SaveKey.LevelProcessData }) SaveTool.SetString(key, text);

            var archive = ModuleArchive.Instance.GetLevelArchiveData(LevelType.Noman, 1);
            if (archive != null) Assert.True(archive.playedTimes >= 0 && archive.firstWinTimes >= 0);
            KeptOrSetAside(ArchiveKey, archive != null, text);

            var convoy = ModuleArchive.Instance.ReadArchiveMotorcade(LevelType.Noman, 1);
            KeptOrSetAside(ConvoyKey, convoy != null, text);

            ModuleGameLevel.Instance.Init();
            var progress = ModuleGameLevel.Instance.curLatestLevelProcessData;
            Assert.NotNull(progress);
            Assert.True(Enum.IsDefined(progress.type) && progress.level >= 0);
        }
    }

    // Nothing is lost: a value that did not read now lives under "<key>.corrupt-<time>".
    private static void KeptOrSetAside(string key, bool read, string text)
    {
        if (read || text.Length == 0) return;
        Assert.False(SaveTool.HasKey(key), $"{key} still holds a value that does not read");
        var now = DateTime.UtcNow;
        var aside = new[] { now, now.AddSeconds(-1) }
            .Select(t => string.Format(CultureInfo.InvariantCulture, StoredRecords.AsideKeyFormat, key, t.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)));
        Assert.Contains(aside, k => SaveTool.HasKey(k) && SaveTool.GetString(k, "") == text);
    }

    [Fact]
    public void Saved_records_never_fail_and_damaged_ones_are_kept_aside() => Fuzzing.Run("records", Fuzzing.Inputs(Seeds()), Read);

    public static TheoryData<string> Corpus => Fuzzing.Corpus("records");

    [Theory]
    [MemberData(nameof(Corpus))]
    public void Kept_record_findings_read_without_failing(string file) => Read(Fuzzing.CorpusFile("records", file));
}
