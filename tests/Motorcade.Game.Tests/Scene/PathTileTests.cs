using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Tests.Scene;

/// <summary>A tile's click asks for the picked vehicle only on a free slot during preparation.</summary>
public sealed class PathTileTests : KernelTestBase
{
    public static TheoryData<GameStatusEnum, bool, bool, bool> Clicks => new()
    {
        // status, slot, occupied, asks
        { GameStatusEnum.Prepare, true, false, true },
        { GameStatusEnum.Prepare, false, false, false },
        { GameStatusEnum.Prepare, true, true, false },
        { GameStatusEnum.Started, true, false, false },
        { GameStatusEnum.Idle, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_asks_for_the_picked_vehicle_on_a_free_slot_in_preparation(GameStatusEnum status, bool slot, bool occupied, bool asks)
    {
        var tile = new SceneObject("Tile").AddComponent<PathTile>();
        tile.CanSetVehicle = slot;
        if (occupied) tile.curVehicle = new SceneObject("Vehicle").AddComponent<BaseVehicle>();
        ModuleScene.Instance.gameStatusEnum = status;
        _ = ModuleVehicleSelect.Instance; // made before the pick, so it hears it
        VehicleSelectEvent.SelectVehicleEvent.Invoke(new VehicleConfigItem { id = "tank", level = 1 });
        int asked = 0;
        tile.SetVehicleRequested += t => asked += t == tile ? 1 : 100;

        tile.OnClickSetVehicle();

        Assert.Equal(asks ? 1 : 0, asked);
        Assert.Equal(occupied && status == GameStatusEnum.Prepare, Log.Contains(LogLevel.Info, PathTile.OccupiedMessage));
    }

    [Fact]
    public void A_destroyed_vehicle_leaves_the_tile_free()
    {
        var tile = new SceneObject("Tile").AddComponent<PathTile>();
        tile.CanSetVehicle = true;
        tile.curVehicle = new SceneObject("Vehicle").AddComponent<BaseVehicle>();
        Host.World.Destroy(tile.curVehicle.SceneObject);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Prepare;
        _ = ModuleVehicleSelect.Instance; // made before the pick, so it hears it
        VehicleSelectEvent.SelectVehicleEvent.Invoke(new VehicleConfigItem { id = "tank", level = 1 });
        int asked = 0;
        tile.SetVehicleRequested += _ => asked++;

        tile.OnClickSetVehicle();

        Assert.Equal(1, asked);
    }
}
