/*
 * Checks two pure helpers without starting any screen: LevelListScroll.CentreOn, which turns a
 * level number into a scroll position from 0 to 1, and VehicleDetailText, which builds the
 * gallery's rich text in Chinese and English. Expected texts are compared nearly whole, so labels,
 * line order and tags all count.
 */
using Motorcade.Game.Components.UI.Level;
using Motorcade.Game.Components.UI.Vehicle;
using Motorcade.Game.Data.Vehicle;

namespace Motorcade.Game.Tests.Menus;

/// <summary>The level list's scroll and the gallery's detail texts.</summary>
public sealed class MenuTextTests
{
    /// <summary>
    /// The last case works out as follows: ten items of 270 are 2700 wide, leaving 1540 to scroll
    /// in a view of 1160. The middle of item 6 lies at 5.5 * 270 = 1485, less half the view is 905,
    /// and 905 / 1540 is about 0.59.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 270, 1160, 0f)]   // one item fits: stays at the start
    [InlineData(3, 4, 270, 1160, 0f)]   // every item fits
    [InlineData(0, 0, 270, 1160, 0f)]   // no items
    [InlineData(1, 10, 270, 1160, 0f)]  // the first level would scroll before the start
    [InlineData(10, 10, 270, 1160, 1f)] // the last level would scroll past the end
    [InlineData(6, 10, 270, 1160, 0.59f)]
    public void The_level_list_centres_the_latest_level_and_stays_within_its_ends(int latest, int count, double step, double view, float expected)
    {
        float position = LevelListScroll.CentreOn(latest, count, step, view);
        // Checked apart from the value, since rounding to two decimals would let 1.004 pass as 1.
        Assert.InRange(position, 0f, 1f);
        Assert.Equal(expected, position, 2);
    }

    /// <summary>
    /// HP 500 and price 280 are fixed and reappear in the expected texts. Explain holds the Chinese
    /// part, then a bar, then the English part.
    /// </summary>
    private static VehicleConfigItem Vehicle(string explain, float damage, float shield) => new()
    {
        id = "tank", name = "Tank", nameZh = "坦克", explain = explain,
        configData = new ConfigData
        {
            vehicleConfigData = new VehicleConfigData { vehicleHP = 500, price = 280 },
            weaponConfigData = new WeaponConfigData { damege = damage, shieldHP = shield },
        },
    };

    [Fact]
    public void A_detail_without_a_separator_shows_the_whole_text_in_Chinese_and_no_English_line()
    {
        var v = Vehicle("重型坦克", 0, 0);
        Assert.EndsWith("<b>介绍：</b>重型坦克\n", VehicleDetailText.Chinese(v));
        Assert.DoesNotContain("Detail", VehicleDetailText.English(v));
    }

    /// <summary>
    /// Each text has one value above zero and one at 0: English gets damage 35 and no shield line,
    /// Chinese gets shield 120 and no damage line.
    /// </summary>
    [Fact]
    public void Details_show_damage_and_shield_only_when_above_zero_and_each_language_its_part()
    {
        var v = Vehicle("重型坦克|Heavy tank", 35, 0);
        var en = VehicleDetailText.English(v);
        Assert.Equal("<size=25>Tank</size>\n<b><color=#ff0000ff>HP：</color></b>500\n<b>Price：</b>280\n<b>Damage：</b>35\n<b>Detail：</b>Heavy tank\n", en);
        var zh = VehicleDetailText.Chinese(Vehicle("重型坦克|Heavy tank", 0, 120));
        Assert.Equal("<size=25>坦克</size>\n<b><color=#ff0000ff>血量：</color></b>500\n<b>价格：</b>280\n<b>护盾：</b>120\n<b>介绍：</b>重型坦克\n", zh);
    }
}
