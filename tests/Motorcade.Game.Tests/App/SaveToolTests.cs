/*
 * Checks that SaveTool is a thin pass to PreferencesStore.Default, by writing through one and
 * reading through the other. The tests rely on starting with an empty default store.
 */
using Motorcade.Engine.Persistence;
using Motorcade.Game.App;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.App;

public sealed class SaveToolTests : KernelTestBase
{
    [Fact]
    public void Values_pass_straight_to_the_default_store_with_defaults_for_missing_keys()
    {
        // Nothing has been stored yet, so the caller's own default must come back.
        Assert.Equal(20, SaveTool.GetInt(SaveKey.MasterVolume, 20));
        Assert.Equal("none", SaveTool.GetString(SaveKey.LevelProcessData, "none"));

        SaveTool.SetInt(SaveKey.MasterVolume, 7);
        SaveTool.SetString(SaveKey.LevelProcessData, "{\"a\":1}");

        // Reading the store directly shows that the write arrived there at once, with no save call
        // between.
        Assert.Equal(7, PreferencesStore.Default.GetInt(SaveKey.MasterVolume, 0));
        Assert.Equal(7, SaveTool.GetInt(SaveKey.MasterVolume, 20));
        Assert.Equal("{\"a\":1}", SaveTool.GetString(SaveKey.LevelProcessData, ""));
    }

    [Fact]
    public void DeleteAll_removes_every_key_at_once()
    {
        // Stored as 0 but read back below with a default of 1, so a surviving entry could not pass
        // for a missing one.
        SaveTool.SetInt(SaveKey.MarkEnemy, 0);
        SaveTool.SetString(SaveKey.ForArea(SaveKey.ArchiveData, DayOfWeek.Monday, 1), "x");

        SaveTool.DeleteAll();

        Assert.Equal(0, PreferencesStore.Default.Count);
        Assert.Equal(1, SaveTool.GetInt(SaveKey.MarkEnemy, 1));
    }
}
