/*
 * Checks what a click on a path tile does and how the tile's number is turned. The click tests go
 * through PickAndMakeTile, which sets up a one-tile scene, the balance, the game status and a
 * picked vehicle, and then call OnClickSetVehicle directly. Results are read from both sides, the
 * tile's curVehicle and the convoy's list and balance, since a placement has to change them
 * together. The number test builds its own small object tree and needs no convoy.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Convoy;

namespace Motorcade.Game.Tests.Scene;

/// <summary>A tile's click places the picked vehicle through the convoy, only on a free slot during preparation.</summary>
public sealed class PathTileTests : ConvoyFixture
{
    /// <summary>
    /// The first row meets all three conditions; each later row breaks just one of them, so a
    /// failing row points at the condition that was lost.
    /// </summary>
    public static TheoryData<GameStatusEnum, bool, bool, bool> Clicks => new()
    {
        // status, slot, occupied, places
        { GameStatusEnum.Prepare, true, false, true },
        { GameStatusEnum.Prepare, false, false, false },
        { GameStatusEnum.Prepare, true, true, false },
        { GameStatusEnum.Started, true, false, false },
        { GameStatusEnum.Idle, true, false, false },
    };

    private PathTile PickAndMakeTile(bool slot, GameStatusEnum status)
    {
        MakeScene(P(new Tile(0f, 0f, Slot: slot)));
        Enter(1000);
        ModuleScene.Instance.gameStatusEnum = status;
        // Reading the property is enough to create the module. Without it the pick below would be
        // raised with nobody listening and the click would have no vehicle to place.
        _ = ModuleVehicleSelect.Instance; // made before the pick, so it hears it
        VehicleSelectEvent.SelectVehicleEvent.Invoke(Record("tank", 1));
        return TileAt(0, 0);
    }

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_places_the_picked_vehicle_on_a_free_slot_in_preparation(GameStatusEnum status, bool slot, bool occupied, bool places)
    {
        var tile = PickAndMakeTile(slot, status);
        // Put on the tile directly and not through the convoy, so AllVehicles stays at 0 and the
        // balance at 1000 when the click is refused.
        if (occupied) tile.curVehicle = new SceneObject("Vehicle").AddComponent<BaseVehicle>();

        tile.OnClickSetVehicle();

        Assert.Equal(places ? 1 : 0, Convoy.AllVehicles.Count);
        if (places) Assert.Same(Convoy.AllVehicles[0].vehicle, tile.curVehicle);
        // A placement takes 40 from the 1000; a refused click must cost nothing.
        Assert.Equal(places ? 960 : 1000, Convoy.CurBalance);
        // The message belongs to an occupied tile during preparation. Clicks refused for another
        // reason, such as a plain tile or a started game, must not log it.
        Assert.Equal(occupied && status == GameStatusEnum.Prepare, Log.Contains(LogLevel.Info, PathTile.OccupiedMessage));
    }

    [Fact]
    public void A_destroyed_vehicle_leaves_the_tile_free()
    {
        var tile = PickAndMakeTile(slot: true, GameStatusEnum.Prepare);
        tile.curVehicle = new SceneObject("Vehicle").AddComponent<BaseVehicle>();
        // The tile's field still holds the reference afterwards, so a plain null check in C# terms
        // is not enough: a destroyed vehicle has to count as none.
        Host.World.Destroy(tile.curVehicle.SceneObject);

        tile.OnClickSetVehicle();

        Assert.Single(Convoy.AllVehicles);
    }

    /// <summary>
    /// The quarter turns are the usual road directions; -37 shows that the result does not depend
    /// on right angles or positive yaw.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(-37f)]
    public void A_shown_number_reads_upright_from_above_whichever_way_the_road_runs(float yaw)
    {
        // The tile's shape as its template has it: a marker lying flat over the tile, the number in it.
        var tile = new SceneObject("PathTile").AddComponent<PathTile>();
        tile.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(tile.Transform);
        marker.Transform.LocalRotation = Rotations.FromEuler(90f, 0f, 0f);
        var board = new SceneObject("Board");
        tile.indexTx = board.AddComponent<TextLabel>();
        // The board keeps its own local placement and so takes over the marker's and the tile's
        // rotation. At yaw 90 its up direction would point along X if ShowIndex did not turn it
        // back.
        board.Transform.SetParent(marker.Transform, keepWorldPlacement: false);

        tile.ShowIndex();

        var up = tile.indexTx.Transform.Up;
        // Seen from above, upright means that the label's up direction is world +Z, whatever the
        // tile's yaw; compared to three decimals.
        Assert.Equal(0f, up.X, 3);
        Assert.Equal(0f, up.Y, 3);
        Assert.Equal(1f, up.Z, 3);
        // The path index was left unset at 0, and the shown number counts from 1.
        Assert.Equal("1", tile.indexTx.Text);
    }
}
