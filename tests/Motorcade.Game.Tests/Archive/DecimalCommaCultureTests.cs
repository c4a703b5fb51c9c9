/*
 * Drives the level and archive modules through one win under a decimal comma culture and compares
 * each stored text, character for character, with its expected form. Login comes first, under the
 * normal culture; then the culture is switched, the records are written, checked and read back,
 * and the old culture is restored.
 */
using System.Globalization;
using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Archive;

/// <summary>Every writer of keys, file names and records, run on a machine whose numbers use decimal commas.</summary>
public sealed class DecimalCommaCultureTests : ArchiveTestBase
{
    [Fact]
    public void Keys_file_names_and_records_are_written_the_same_under_a_decimal_comma_culture()
    {
        var user = LogIn();
        // Both cultures are kept for the finally block, since a changed culture would otherwise
        // stay on the thread for whatever runs next.
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        var comma = DecimalCommaCulture.Create();
        CultureInfo.CurrentCulture = comma;
        CultureInfo.CurrentUICulture = comma;
        try
        {
            Assert.Equal("12,5", 12.5f.ToString(CultureInfo.CurrentCulture)); // the culture really is different
            // Five digits, so that a group separator would show up in a key, a path or a file
            // name.
            const int level = 12345;

            var module = ModuleGameLevel.Instance;
            module.SetLevel(LevelType.Resident, level);
            GameEvent.GameOverEvent.Invoke(GameResult.Win);
            ModuleArchive.Instance.AddLevelPlayedTimes(LevelType.Resident, level);
            ModuleArchive.Instance.ArchiveMotorcade(LevelType.Resident, level, new ArchiveMotorbuses
            {
                levelType = LevelType.Resident,
                level = level,
                archiveMotorbusesItems = { new ArchiveMotorbusesItem { pathIndex = -1, pathTileLocationIndex = 1000, vehicleId = "tank", vehicleLevel = 2 } },
            });
            // Both amounts are exact in binary, so no rounding digits blur the expected text:
            // 1234.5 has to keep its point and -0.125 its plain minus sign.
            ModuleArchive.Instance.SaveLevelData(LevelType.Resident, level, new SingleReportData { damageToEnemy = 1234.5f, damageToMain = -0.125f });

            // The area appears as the number 2 in the config path and inside the JSON, but by its
            // name, Resident, in the keys and the archive file name.
            Assert.Equal("Config/Level/Config/LevelConfig_2_12345.asset", ModuleGameLevel.LevelConfigPath(LevelType.Resident, level));
            Assert.Equal("{\"type\":2,\"level\":12345}", SaveTool.GetString("LevelProcessData", ""));
            // Used twice: the convoy stands under its own key and, unchanged, inside the archive
            // record.
            var convoy = "{\"levelType\":2,\"level\":12345,\"archiveMotorbusesItems\":[{\"pathIndex\":-1,\"pathTileLocationIndex\":1000,\"vehicleId\":\"tank\",\"vehicleLevel\":2}]}";
            Assert.Equal(convoy, SaveTool.GetString("ArchiveMotorcadeData_Resident_12345", ""));
            var archive = "{\"firstWinTimes\":1,\"playedTimes\":1,\"archiveMotorbuses\":" + convoy
                + ",\"singleReportData\":{\"result\":0,\"destroyEnemy\":0,\"destroySelfVehicle\":0,\"interceptors\":0,\"useCoin\":0,\"damageToEnemy\":1234.5,\"damageToMain\":-0.125}}";
            Assert.Equal(archive, SaveTool.GetString("ArchiveData_Resident_12345", ""));
            Assert.Equal(archive, File.ReadAllText(Path.Combine(ArchiveFolderOf(user), "LevelArchive_Resident_12345.json")));

            // And they read back under the same culture.
            Assert.Equal(1234.5f, ModuleArchive.Instance.GetLevelArchiveData(LevelType.Resident, level)!.singleReportData.damageToEnemy);
            // Init runs again so that the last level has to come back out of the stored progress.
            module.Init();
            Assert.Equal(level, module.GetLastLevel(LevelType.Resident));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = before;
        }
    }
}
