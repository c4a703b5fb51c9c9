/*
 * Checks that the vehicle selection module takes its picked entry and grade tab from the set-up
 * screen's event channels, and ignores the gallery's channel of the same name. The module
 * subscribes when its instance is first obtained, so the tests touch Instance before raising an
 * event. Resetting the instance must remove those listeners again, or a forgotten module would go
 * on receiving events.
 */
using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Tests.Catalogue;

public sealed class ModuleVehicleSelectTests : KernelTestBase
{
    [Fact]
    public void Starts_with_nothing_picked_and_tab_0_then_follows_the_set_up_screen_channels()
    {
        var module = ModuleVehicleSelect.Instance;
        Assert.Null(module.CurvehicleConfigItem);
        Assert.Equal(0, module.CurLevel);

        var tank = new VehicleConfigItem { id = "tank", level = 2 };
        VehicleSelectEvent.SelectVehicleEvent.Invoke(tank);
        VehicleSelectEvent.SelectVehicleLevelEvent.Invoke(3);

        Assert.Same(tank, module.CurvehicleConfigItem);
        Assert.Equal(3, module.CurLevel);

        module.clearData();

        Assert.Null(module.CurvehicleConfigItem);
        // Clearing puts the tab at 1, not at the 0 a new module starts with.
        Assert.Equal(1, module.CurLevel);
    }

    [Fact]
    public void The_gallery_channel_is_not_the_set_up_channel()
    {
        var module = ModuleVehicleSelect.Instance;

        UIVehicleEvent.SelectVehicleEvent.Invoke(new VehicleConfigItem { id = "laser", level = 1 });

        Assert.Null(module.CurvehicleConfigItem);
    }

    [Fact]
    public void Forgetting_the_module_removes_its_two_listeners()
    {
        _ = ModuleVehicleSelect.Instance;
        Assert.Equal(1, VehicleSelectEvent.SelectVehicleEvent.ListenerCount);
        Assert.Equal(1, VehicleSelectEvent.SelectVehicleLevelEvent.ListenerCount);

        ModuleVehicleSelect.ResetInstanceForTests();

        Assert.Equal(0, VehicleSelectEvent.SelectVehicleEvent.ListenerCount);
        Assert.Equal(0, VehicleSelectEvent.SelectVehicleLevelEvent.ListenerCount);
    }
}
