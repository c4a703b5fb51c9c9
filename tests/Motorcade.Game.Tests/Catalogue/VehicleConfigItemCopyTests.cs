/*
 * Checks what a world copy of a template does with the vehicle record held by one of its
 * components: the record and its nested numbers are duplicated, while the scene object and picture
 * it names stay shared. The single test builds a template, copies it through the host's world,
 * changes numbers on the copy and then compares both records.
 */
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Data.Vehicle;

namespace Motorcade.Game.Tests.Catalogue;

/// <summary>Vehicle and weapon templates carry their own record; every placed copy must get its own too.</summary>
public sealed class VehicleConfigItemCopyTests : KernelTestBase
{
    private sealed class ConfigCarrier : Component
    {
        public VehicleConfigItem? vehicleConfigItem;
    }

    [Fact]
    public void A_copy_gets_its_own_numbers_and_shares_the_template_and_picture_it_names()
    {
        var vehicleTemplate = SceneObject.CreateDetached("Vehicle_tank_2");
        var picture = Picture.FromPixels(1, 1, new byte[4]);
        var template = SceneObject.CreateDetached("Weapon");
        var item = new VehicleConfigItem
        {
            id = "tank",
            level = 2,
            prefab = vehicleTemplate,
            viewSprite = picture,
            configData = new ConfigData
            {
                vehicleConfigData = new VehicleConfigData { price = 450 },
                weaponConfigData = new WeaponConfigData { range = 14.5f },
                bulletConfigData = new BulletConfigData { damege = 58.5f },
            },
        };
        template.AddComponent<ConfigCarrier>().vehicleConfigItem = item;

        var copy = Host.World.Copy(template).GetComponent<ConfigCarrier>()!.vehicleConfigItem!;
        // Writing to the copy before reading the template is what tells a deep copy from a shallow
        // one. With shared nested records the template's range would read 99 below instead of
        // 14.5.
        copy.configData.weaponConfigData!.range = 99f;
        copy.configData.bulletConfigData!.damege = 1f;

        Assert.NotSame(item, copy);
        Assert.Equal(("tank", 2, 450), (copy.id, copy.level, copy.configData.vehicleConfigData!.price));
        Assert.Equal(14.5f, item.configData.weaponConfigData!.range);
        Assert.Equal(58.5f, item.configData.bulletConfigData!.damege);
        Assert.Same(vehicleTemplate, copy.prefab);
        Assert.Same(picture, copy.viewSprite);
    }
}
