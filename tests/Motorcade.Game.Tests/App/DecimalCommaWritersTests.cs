/*
 * Runs the code that writes keys, records, preferences and log lines under a culture with decimal
 * commas, and compares the result with fixed invariant text. DecimalCommaCulture.Under runs a
 * delegate in that culture and returns its value, so the writing has to happen inside the
 * delegate. The checks on the results run outside it.
 */
using System.Text.RegularExpressions;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Game.App;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Tests.App;

/// <summary>
/// Keys, stored records, preference files and log lines come out the same on a machine whose culture writes
/// decimal commas, a non-ASCII minus and dots between hours and minutes.
/// </summary>
public sealed class DecimalCommaWritersTests : KernelTestBase
{
    /// <summary>
    /// Guards the other tests: if the culture did not take effect, they would pass without proving
    /// anything. The colon in "HH:mm" stands for the culture's own time separator, which is why it
    /// comes out as a dot.
    /// </summary>
    [Fact]
    public void The_test_culture_really_writes_decimal_commas()
    {
        Assert.Equal("\u22121,5", DecimalCommaCulture.Under(() => (-1.5).ToString()));
        Assert.Equal("12.34", DecimalCommaCulture.Under(() => new DateTime(2026, 1, 2, 12, 34, 0).ToString("HH:mm")));
    }

    /// <summary>
    /// The values are picked to show culture leaks: fractions, negative numbers and a float small
    /// enough to be written with an exponent.
    /// </summary>
    public sealed class Record
    {
        public float speed = 1.5f;
        public double ratio = -2.25;
        public int level = -7;
        public Team team = Team.Enemy;
        public List<float> marks = new() { 0.125f, 1e-7f };
    }

    /// <summary>
    /// The first column selects a branch of the switch in the test below, so a new row needs a
    /// branch there. Team.Enemy appears by name in a key but as the number 2 in a stored record.
    /// </summary>
    public static TheoryData<string, string> Writers => new()
    {
        { "area key", "ArchiveData_Enemy_3" },
        { "plain-value key", "vehicle_-3_lv2_lockstatus|x_1.5_-0.25" },
        { "stored record", """{"speed":1.5,"ratio":-2.25,"level":-7,"team":2,"marks":[0.125,1E-07]}""" },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Keys_and_records_use_the_invariant_culture(string writer, string expected)
    {
        // The switch only picks a delegate; formatting here would run in the ordinary culture and
        // test nothing.
        Func<string> write = writer switch
        {
            "area key" => () => SaveKey.ForArea(SaveKey.ArchiveData, Team.Enemy, 3),
            "plain-value key" => () => SaveKey.Format(SaveKey.VehicleLockStatus, -3, 2) + "|" + SaveKey.Format("x_{0}_{1}", 1.5f, -0.25),
            "stored record" => () => StoredJson.Serialize(new Record()),
            _ => throw new ArgumentOutOfRangeException(nameof(writer)),
        };

        Assert.Equal(expected, DecimalCommaCulture.Under(write));
    }

    [Fact]
    public void A_preferences_file_written_under_decimal_commas_reads_back_anywhere()
    {
        var path = Path.Combine(TempFolder("motorcade-culture-"), "prefs.json");
        DecimalCommaCulture.Under(() =>
        {
            var store = new PreferencesStore(path);
            store.SetInt("MasterVolume", -20);
            store.SetString("Record", StoredJson.Serialize(new Record()));
            // Flush puts the values on disk, where the checks below read them, and its result
            // gives Under the value it has to return.
            return store.Flush();
        });

        Assert.Contains("-20", File.ReadAllText(path));
        // A second store on the same path must read the file, so the values cannot come from the
        // first store's memory.
        var again = new PreferencesStore(path);
        Assert.Equal(-20, again.GetInt("MasterVolume"));
        Assert.Equal(1.5f, StoredJson.Deserialize<Record>(again.GetString("Record")).speed);
    }

    [Fact]
    public void Log_lines_carry_an_invariant_time_stamp()
    {
        var path = Path.Combine(TempFolder("motorcade-culture-"), "game.log");
        DebugLog.Configure(path);
        try
        {
            DecimalCommaCulture.Under(() =>
            {
                DebugLog.Info("stored 1.5");
                return 0;
            });
        }
        finally
        {
            // The log target is static and would outlive this test, so it is reset even when the
            // body throws.
            DebugLog.Configure(null);
        }

        // Multiline lets the entry be found among other lines, while the literal colons and dot
        // reject the culture's separators.
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Info\] stored 1\.5$", RegexOptions.Multiline), File.ReadAllText(path));
    }
}
