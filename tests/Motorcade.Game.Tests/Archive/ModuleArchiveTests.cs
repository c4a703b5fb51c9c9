/*
 * Exercises ModuleArchive against a store on a file, a temporary user folder and a local store
 * platform, all set up by the base class. A first win passes through three places: the ArchiveData
 * key in the store, then a LevelArchive file in the user's folder, then an upload of the same name
 * to the cloud. The tests stop this path at different points and check that what came before is
 * kept. Uploads finish on their own time, so tests that look at the cloud or at upload errors step
 * frames or wait first.
 */
using System.Text;
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tests.Levels;
using Motorcade.Game.Tools.Save;
using Motorcade.StorePlatform.CloudSaves;

namespace Motorcade.Game.Tests.Archive;

/// <summary>Played counts, first wins, saved convoys, the first-win file and the cloud save.</summary>
public sealed class ModuleArchiveTests : ArchiveTestBase
{
    /// <summary>
    /// The default convoy as it is serialized. A record that has never been given a convoy holds
    /// this text, not null.
    /// </summary>
    private const string EmptyConvoy = "{\"levelType\":0,\"level\":0,\"archiveMotorbusesItems\":[]}";
    private const string EmptyReport = "{\"result\":0,\"destroyEnemy\":0,\"destroySelfVehicle\":0,\"interceptors\":0,\"useCoin\":0,\"damageToEnemy\":0,\"damageToMain\":0}";

    private static ModuleArchive Archive => ModuleArchive.Instance;

    private static ArchiveMotorbuses Convoy(LevelType area, int level, string vehicle) => new()
    {
        levelType = area,
        level = level,
        archiveMotorbusesItems = { new ArchiveMotorbusesItem { pathIndex = 1, pathTileLocationIndex = 2, vehicleId = vehicle, vehicleLevel = 3 } },
    };

    /// <summary>
    /// Only kills and damage vary. The fractions used here, such as 0.25 and 12.5, are exact in
    /// binary, so they can be compared as text.
    /// </summary>
    private static SingleReportData Report(int kills, float damage) => new()
    {
        result = GameResult.Win,
        destroyEnemy = kills,
        destroySelfVehicle = 1,
        damageToEnemy = damage,
        damageToMain = 0.25f,
    };

    /// <summary>
    /// Steps frames until the listing ends, for at most 400 of them. The assertion comes before
    /// Result is read, so a listing that is stuck or has failed ends the test instead of blocking
    /// it.
    /// </summary>
    private IReadOnlyList<CloudSaveRecord> CloudSaves()
    {
        var list = Platform.CloudSaves.ListAsync();
        StepUntil(() => list.IsCompleted, maxFrames: 400, sleepMs: 5);
        Assert.True(list.IsCompletedSuccessfully, "the platform did not list its saves");
        return list.Result;
    }

    /// <summary>Steps frames, with pauses, so an upload under way can land and answer on the main thread.</summary>
    private void SettleUploads() => StepUntil(() => false, maxFrames: 20, sleepMs: 5);

    /// <summary>
    /// Asks again up to 200 times, settling uploads in between. Running out of tries is not a
    /// failure here: the list is returned as it stands, and the caller has to check the count.
    /// </summary>
    private IReadOnlyList<CloudSaveRecord> WaitForCloudSaves(int count)
    {
        var saves = CloudSaves();
        for (int i = 0; i < 200 && saves.Count < count; i++)
        {
            SettleUploads();
            saves = CloudSaves();
        }
        return saves;
    }

    [Fact]
    public void The_first_run_on_a_level_stores_a_whole_archive_with_default_records()
    {
        // The first counted play creates the full record at once, with no win, an empty convoy and
        // an empty report.
        Archive.AddLevelPlayedTimes(LevelType.Industry, 3);

        Assert.Equal("{\"firstWinTimes\":0,\"playedTimes\":1,\"archiveMotorbuses\":" + EmptyConvoy + ",\"singleReportData\":" + EmptyReport + "}",
            SaveTool.GetString("ArchiveData_Industry_3", ""));
        Assert.Equal(1, Archive.GetLevelPlayedTimes(LevelType.Industry, 3));
        Assert.Equal(0, Archive.GetLevelFirstWinTimes(LevelType.Industry, 3));
        // A level without a record reads as null data and a play count of 0, so callers need no
        // separate check before asking for the count.
        Assert.Null(Archive.GetLevelData(LevelType.Industry, 4));
        Assert.Equal(0, Archive.GetLevelPlayedTimes(LevelType.Industry, 4));
    }

    [Fact]
    public void Lose_lose_win_marks_the_third_play_and_sends_the_file_and_the_cloud_save_once()
    {
        var user = LogIn();
        for (int play = 0; play < 3; play++) Archive.AddLevelPlayedTimes(LevelType.Resident, 2);
        // The convoy goes to its own key first. The win then copies it into the archive record, as
        // the expected text below shows.
        Archive.ArchiveMotorcade(LevelType.Resident, 2, Convoy(LevelType.Resident, 2, "tank"));

        Archive.SaveLevelData(LevelType.Resident, 2, Report(7, 12.5f));
        SettleUploads();

        const string expected = "{\"firstWinTimes\":3,\"playedTimes\":3,\"archiveMotorbuses\":{\"levelType\":2,\"level\":2,\"archiveMotorbusesItems\":"
            + "[{\"pathIndex\":1,\"pathTileLocationIndex\":2,\"vehicleId\":\"tank\",\"vehicleLevel\":3}]},"
            + "\"singleReportData\":{\"result\":1,\"destroyEnemy\":7,\"destroySelfVehicle\":1,\"interceptors\":0,\"useCoin\":0,\"damageToEnemy\":12.5,\"damageToMain\":0.25}}";
        // The win takes the play count as its mark: three plays counted, so firstWinTimes becomes
        // 3.
        Assert.Equal(expected, SaveTool.GetString("ArchiveData_Resident_2", ""));
        var file = Path.Combine(ArchiveFolderOf(user), "LevelArchive_Resident_2.json");
        // Compared as bytes, so a byte order mark or a changed line ending would also be noticed.
        Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(file));
        var save = Assert.Single(WaitForCloudSaves(1));
        Assert.Equal("LevelArchive_Resident_2.json", save.Name);
        Assert.Equal("description", save.Summary);
        Assert.Equal(2, save.ProgressValue);
        Assert.Equal(0, save.PlayedTime);
        // Characters can stand for bytes here because the text is pure ASCII.
        Assert.Equal(expected.Length, save.Size);
        Assert.True(Math.Abs((DateTime.Now - save.ModifiedAt).TotalMinutes) < 5, "modified at is the local time of the win");

        // A later win: new report and convoy, the first win kept, no new file.
        File.Delete(file);
        // With the file deleted, a second write would show itself by bringing it back. The play
        // count goes to 4 while the first win stays at 3.
        Archive.AddLevelPlayedTimes(LevelType.Resident, 2);
        Archive.ArchiveMotorcade(LevelType.Resident, 2, Convoy(LevelType.Resident, 2, "laser"));
        Archive.SaveLevelData(LevelType.Resident, 2, Report(9, 1f));
        SettleUploads();

        var later = Archive.GetLevelArchiveData(LevelType.Resident, 2)!;
        Assert.Equal(3, later.firstWinTimes);
        Assert.Equal(4, later.playedTimes);
        Assert.Equal(9, later.singleReportData.destroyEnemy);
        Assert.Equal("laser", later.archiveMotorbuses.archiveMotorbusesItems[0].vehicleId);
        Assert.False(File.Exists(file));
        // Still the one save from the first win; the later win sent nothing.
        Assert.Single(CloudSaves());
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_win_with_no_counted_play_still_marks_a_first_win()
    {
        LogIn();
        // With no play counted, the win itself raises the count to 1 and marks that play. The null
        // report is stored as a default one, so readers do not meet a null.
        Archive.SaveLevelData(LevelType.Noman, 1, null);

        var archive = Archive.GetLevelArchiveData(LevelType.Noman, 1)!;
        Assert.Equal(1, archive.firstWinTimes);
        Assert.Equal(1, archive.playedTimes);
        Assert.Equal(EmptyReport, Motorcade.Engine.Persistence.StoredJson.Serialize(archive.singleReportData));
    }

    [Fact]
    public void The_convoy_is_stored_under_its_own_area_and_level()
    {
        // The key is built from the area and level inside the convoy, not from the arguments:
        // Noman 1 is passed, but Industry 4 is written. A null convoy has neither, so that call
        // writes nothing and logs a warning.
        Archive.ArchiveMotorcade(LevelType.Noman, 1, Convoy(LevelType.Industry, 4, "mortar"));
        Archive.ArchiveMotorcade(LevelType.Noman, 1, null);

        Assert.Equal("", SaveTool.GetString("ArchiveMotorcadeData_Noman_1", ""));
        Assert.Equal("{\"levelType\":1,\"level\":4,\"archiveMotorbusesItems\":[{\"pathIndex\":1,\"pathTileLocationIndex\":2,\"vehicleId\":\"mortar\",\"vehicleLevel\":3}]}",
            SaveTool.GetString("ArchiveMotorcadeData_Industry_4", ""));
        Assert.Equal("mortar", Archive.ReadArchiveMotorcade(LevelType.Industry, 4)!.archiveMotorbusesItems[0].vehicleId);
        Assert.Null(Archive.ReadArchiveMotorcade(LevelType.Noman, 1));
        Assert.True(Log.Contains(LogLevel.Warning, ModuleArchive.NoConvoyMessage));
    }

    /// <summary>
    /// The rows are a cut-off record, a negative count in otherwise valid JSON, a string in place
    /// of an object, text in place of a number, and something that is not JSON. They must all be
    /// treated alike, so parsing without an error is not enough.
    /// </summary>
    [Theory]
    [InlineData("ArchiveData_Noman_2", "{\"firstWinTimes\":")]
    [InlineData("ArchiveData_Noman_2", "{\"firstWinTimes\":-1,\"playedTimes\":2}")]
    [InlineData("ArchiveData_Noman_2", "\"just text\"")]
    [InlineData("ArchiveMotorcadeData_Noman_2", "{\"levelType\":0,\"level\":2,\"archiveMotorbusesItems\":[{\"pathIndex\":\"x\"}]}")]
    [InlineData("ArchiveMotorcadeData_Noman_2", "][")]
    public void A_damaged_key_reads_as_absent_and_is_kept_aside_before_the_next_write(string key, string damaged)
    {
        // A sound record on level 1, there to show that damage on level 2 does not spread.
        Archive.AddLevelPlayedTimes(LevelType.Noman, 1);
        SaveTool.SetString(key, damaged);

        // The underscore matters: ArchiveMotorcadeData_ does not begin with ArchiveData_, so the
        // prefix tells the two kinds of key apart and picks the matching reader.
        bool archiveKey = key.StartsWith("ArchiveData_", StringComparison.Ordinal);
        Assert.Null(archiveKey ? Archive.GetLevelData(LevelType.Noman, 2) : Archive.ReadArchiveMotorcade(LevelType.Noman, 2));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
        Assert.Equal(1, Archive.GetLevelPlayedTimes(LevelType.Noman, 1)); // the other level is untouched

        // The next run and win write a sound record; the damaged text is still there to look at.
        Archive.AddLevelPlayedTimes(LevelType.Noman, 2);
        Archive.SaveLevelData(LevelType.Noman, 2, Report(1, 2f));
        // Counting starts afresh after damage. In the row with playedTimes 2, carrying the old
        // number on would have made this 3.
        Assert.Equal(1, Archive.GetLevelFirstWinTimes(LevelType.Noman, 2));
        Assert.Equal(damaged, SaveTool.GetString(StoreKeys.SingleAside(Store, key), ""));
    }

    [Fact]
    public void With_nobody_logged_in_the_win_is_stored_but_nothing_goes_to_a_folder_or_the_cloud()
    {
        // The store does not depend on a login; only the file and the upload need a user id.
        Archive.SaveLevelData(LevelType.Noman, 3, Report(1, 1f));
        SettleUploads();

        Assert.Equal(1, Archive.GetLevelFirstWinTimes(LevelType.Noman, 3));
        Assert.True(Log.Contains(LogLevel.Warning, "nobody is logged in"));
        Assert.Empty(Directory.GetFiles(UserDataFolder, "LevelArchive_*", SearchOption.AllDirectories));
        Assert.Empty(CloudSaves());
    }

    /// <summary>
    /// The ids stand for a parent folder, a path out of the user folder, a nested path, an absolute
    /// path and a device name reserved on Windows.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("/tmp")]
    [InlineData("CON")]
    public void A_user_id_that_is_not_a_plain_name_writes_nothing_anywhere(string id)
    {
        // Set directly, because LogIn would supply an id of the platform's own.
        ModuleLogin.Instance.userData = new UserData { id = id };
        // Where a careless join of folder and id would have written; other tests' folders are left out of the count.
        var misplaced = Path.GetFullPath(Path.Combine(UserDataFolder, id, "Level", "Archive"));
        // For "/tmp" the joined path is /tmp/Level/Archive, since Path.Combine drops all that
        // comes before a rooted part. That is outside this test's folder, so the number of files
        // there is compared before and after.
        int ArchivesThere() => Directory.Exists(misplaced) ? Directory.GetFiles(misplaced, "LevelArchive_*").Length : 0;
        var before = ArchivesThere();

        Archive.SaveLevelData(LevelType.Industry, 1, Report(1, 1f));
        SettleUploads();

        // A refused id costs only the copies; the win itself is still in the store.
        Assert.Equal(1, Archive.GetLevelFirstWinTimes(LevelType.Industry, 1));
        Assert.True(Log.Contains(LogLevel.Warning, "cannot name a folder"));
        Assert.Equal(before, ArchivesThere());
        Assert.Empty(Directory.GetFiles(UserDataFolder, "LevelArchive_*", SearchOption.AllDirectories));
        Assert.Empty(CloudSaves());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_loses_nothing()
    {
        var user = LogIn();
        // A file where the archive folder should be.
        Directory.CreateDirectory(Path.Combine(UserDataFolder, user, "Level"));
        File.WriteAllText(ArchiveFolderOf(user), "in the way");

        Archive.AddLevelPlayedTimes(LevelType.Noman, 4);
        Archive.SaveLevelData(LevelType.Noman, 4, Report(1, 1f));
        SettleUploads();

        Assert.Equal(1, Archive.GetLevelFirstWinTimes(LevelType.Noman, 4));
        // The key has already been flushed, so the failed file leaves no unsaved change in the
        // store.
        Assert.False(Store.IsDirty);
        Assert.True(Log.Contains(LogLevel.Error, "LevelArchive_Noman_4.json could not be written"));
        // The upload depends on the file: if that cannot be written, nothing is sent.
        Assert.Empty(CloudSaves());
    }

    [Fact]
    public void A_win_right_before_closing_reaches_the_cloud_when_closing_waits()
    {
        LogIn();
        Archive.SaveLevelData(LevelType.Noman, 3, Report(4, 2f));

        // No frame runs in between, as when the window closes at once.
        Assert.True(Platform.CloudSaves.WaitForSaves(TimeSpan.FromSeconds(10)));
        // CloudSaves steps frames, so it is called only after the wait has answered. The upload
        // has to finish without any.
        var save = Assert.Single(CloudSaves());
        Assert.Equal("LevelArchive_Noman_3.json", save.Name);
    }

    [Fact]
    public async Task A_failed_upload_is_logged_and_loses_nothing()
    {
        LogIn();
        // The platform forgets its session behind the game's back, so the upload is refused.
        await Platform.Accounts.LogOutAsync().WaitAsync(TimeSpan.FromSeconds(10));

        // The game still holds its user data, so the file is written and the upload is tried; only
        // the platform turns it down.
        Archive.SaveLevelData(LevelType.Industry, 2, Report(1, 1f));
        // Waits for the error itself, as the refusal arrives some frames after the call returns.
        StepUntil(() => Log.Count(LogLevel.Error) > 0, maxFrames: 400, sleepMs: 5);

        Assert.True(Log.Contains(LogLevel.Error, "[StorePlatform] cloud save LevelArchive_Industry_2.json failed"));
        Assert.Equal(1, Archive.GetLevelFirstWinTimes(LevelType.Industry, 2));
        Assert.True(File.Exists(Path.Combine(ArchiveFolderOf(ModuleLogin.Instance.userData!.id), "LevelArchive_Industry_2.json")));
    }

    [Fact]
    public void The_archive_key_is_on_disk_before_the_first_win_file_is_written()
    {
        var user = LogIn();
        Archive.SaveLevelData(LevelType.Noman, 5, Report(2, 3.5f));

        var fileText = File.ReadAllText(Path.Combine(ArchiveFolderOf(user), "LevelArchive_Noman_5.json"));
        // A second store opened on the same path sees only what has reached the disk, whereas
        // Store could answer from memory. No flush is called here, so SaveLevelData has to do it.
        var onDisk = new Motorcade.Engine.Persistence.PreferencesStore(Store.FilePath);
        Assert.Equal(fileText, onDisk.GetString("ArchiveData_Noman_5", ""));
    }

    [Fact]
    public void After_every_key_is_deleted_every_level_reads_as_never_played()
    {
        Archive.AddLevelPlayedTimes(LevelType.Noman, 1);
        Archive.SaveLevelData(LevelType.Noman, 1, Report(1, 1f));

        // The keys are removed without telling the module, so the zeros below show that it answers
        // from the store and not from a copy of its own.
        SaveTool.DeleteAll();

        Assert.Equal(0, Archive.GetLevelPlayedTimes(LevelType.Noman, 1));
        Assert.Equal(0, Archive.GetLevelFirstWinTimes(LevelType.Noman, 1));
    }
}
