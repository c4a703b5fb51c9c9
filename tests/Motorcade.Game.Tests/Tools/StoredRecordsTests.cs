/*
 * Checks how StoredRecords treats a stored value it cannot use. Text that does not parse is moved
 * to a new key beginning with Record.corrupt-, while a value of another kind stays where it is.
 */
using Motorcade.Game.Data.Level;
using Motorcade.Game.Tests.Levels;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Tools;

public sealed class StoredRecordsTests : KernelTestBase
{
    [Fact]
    public void Damaged_values_of_one_key_in_the_same_second_are_each_kept()
    {
        var store = StoreKeys.UseFileIn(TempFolder("motorcade-records-"));
        var damaged = new[] { "{", "[", "{\"type\":" };

        // The rounds follow within moments, so a backup key built from the time in seconds alone
        // would let one damaged text overwrite another.
        foreach (var text in damaged)
        {
            SaveTool.SetString("Record", text);
            Assert.Null(StoredRecords.Read<LevelProcessData>("Record"));
        }

        var kept = StoreKeys.All(store).Where(k => k.StartsWith("Record.corrupt-", StringComparison.Ordinal)).Select(k => SaveTool.GetString(k, "")).ToList();
        Assert.Equal(damaged.OrderBy(t => t), kept.OrderBy(t => t));
        Assert.False(SaveTool.HasKey("Record"));
    }

    [Fact]
    public void An_integer_under_the_key_reads_as_absent_and_is_left_to_the_next_write()
    {
        SaveTool.SetInt("Record", 5);

        Assert.Null(StoredRecords.Read<LevelProcessData>("Record"));
        // Write replaces the integer with JSON text, in which the level type is stored as its
        // number.
        StoredRecords.Write("Record", new LevelProcessData(LevelType.Industry, 2));
        Assert.Equal("{\"type\":1,\"level\":2}", SaveTool.GetString("Record", ""));
    }
}
