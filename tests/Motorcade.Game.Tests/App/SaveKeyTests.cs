/*
 * Pins the exact text of the save keys, since a key that changes no longer finds what was stored
 * under it. ForArea, ForName and Format are plain string functions, so the tests need no running
 * game.
 */
using Motorcade.Game.App;

namespace Motorcade.Game.Tests.App;

public sealed class SaveKeyTests
{
    /// <summary>
    /// The key is built from the enumerator's name alone, so enums declared here serve as well as
    /// the game's own.
    /// </summary>
    public enum Area { Noman, Industry, Resident }

    public enum GuideStep { ClickVehicle, StartGame }

    /// <summary>
    /// A value without a name, such as (Area)7, falls back to its number.
    /// </summary>
    [Theory]
    [InlineData(SaveKey.ArchiveData, Area.Resident, 2, "ArchiveData_Resident_2")]
    [InlineData(SaveKey.ArchiveData, Area.Industry, 3, "ArchiveData_Industry_3")]
    [InlineData(SaveKey.ArchiveMotorcadeData, Area.Noman, 1, "ArchiveMotorcadeData_Noman_1")]
    [InlineData(SaveKey.ArchiveData, (Area)7, 1, "ArchiveData_7_1")]
    public void Area_keys_use_the_enumerator_name(string format, Area area, int level, string expected)
    {
        Assert.Equal(expected, SaveKey.ForArea(format, area, level));
    }

    [Fact]
    public void Guide_step_keys_use_the_step_name()
    {
        Assert.Equal("Guide_step_finished_StartGame", SaveKey.ForName(SaveKey.GuideStepFinishedHead, GuideStep.StartGame));
    }

    /// <summary>
    /// Values after the first two are gathered into args in order, so "tank" and 2 fill the id and
    /// the grade.
    /// </summary>
    [Theory]
    [InlineData(SaveKey.VehicleLockStatus, "vehicle_tank_lv2_lockstatus", "tank", 2)]
    [InlineData(SaveKey.WeaponCgIsPlayed, "WeaponCgIsPlayed_12", 12)]
    public void Plain_keys_fill_ids_and_grades(string format, string expected, params object[] args)
    {
        Assert.Equal(expected, SaveKey.Format(format, args));
    }
}
