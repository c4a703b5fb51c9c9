/*
 * Exercises the two road blocks, one that sinks and one that swings, from catching a vehicle to
 * letting it go. Block builds a barrier with a trigger box, Vehicle makes something to catch at
 * Far, and DriveIn moves it into the box and steps one frame. Results are read from the barrier's
 * status and from Notices, the list in which the fixture records block and unblock events as
 * path/location.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Organ;

namespace Motorcade.Game.Tests.Organs;

public sealed class RoadBlockTests : OrganFixture
{
    /// <summary>
    /// Vehicles start 30 units off, well outside the trigger, so that DriveIn makes them enter it.
    /// </summary>
    private static readonly Vector3 Far = new(0, 0, -30);

    private T Block<T>() where T : BaseRoadBlock, new() => Organ<T>((obj, block) =>
    {
        // Raised by 1.5, the box covers heights 0 to 3 and Z from -1 to 1, which DriveIn's height
        // of 0.5 falls inside.
        Trigger(obj, new Vector3(6, 3, 2), new Vector3(0, 1.5f, 0));
        var root = Child(obj, "barrier");
        if (block is RoadBlockLift lift) lift.liftRoot = root.Transform;
        if (block is RoadBlockRotate rotate)
        {
            // The swinging arm starts a quarter turn away from rest, so reaching zero angles later
            // proves that it moved.
            root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            rotate.rotateRoot = root.Transform;
        }
    });

    private void DriveIn(Actor vehicle)
    {
        vehicle.Transform.Position = new Vector3(0, 0.5f, 0);
        Host.Step(Step);
    }

    [Fact]
    public void Only_the_first_vehicle_is_held_and_the_barrier_frees_it_two_seconds_after_a_close()
    {
        var block = Block<RoadBlockLift>();
        Assert.Equal(RoadBlockStatus.Active, block.roadBlockStatus);
        Assert.Equal(ActorType.Barrier, block.actor!.actorType);
        var first = Vehicle(Far, path: 1, location: 2);
        var second = Vehicle(Far, path: 1, location: 3);
        DriveIn(first);
        DriveIn(second);
        Assert.Equal(new[] { "block 1/2" }, Notices);
        Assert.Equal(RoadBlockStatus.Blocking, block.roadBlockStatus);

        // A silence command must not open a barrier: three seconds is longer than a full opening,
        // yet the vehicle stays held.
        block.actor.SendCommand(ControlCommand.Silent, null);
        RunSeconds(3);
        Assert.Equal(RoadBlockStatus.Blocking, block.roadBlockStatus);

        block.actor.SendCommand(ControlCommand.Close, null);
        // 1.9 seconds is 95 steps, just short of the opening time; the further 10 steps cross it,
        // and status and notice change together.
        RunSeconds(1.9f);
        Assert.Equal(RoadBlockStatus.Blocking, block.roadBlockStatus);
        Assert.Single(Notices);
        RunSeconds(0.2f);
        Assert.Equal(new[] { "block 1/2", "unblock 1/2" }, Notices);
        Assert.Equal(RoadBlockStatus.Close, block.roadBlockStatus);
        Assert.False(block.isBlock);
        Assert.Equal(RoadBlockLift.SunkHeight, block.liftRoot!.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_swinging_barrier_turns_back_to_rest_and_opens_with_nobody_held()
    {
        var block = Block<RoadBlockRotate>();
        block.actor!.SendCommand(ControlCommand.Close, null);
        RunSeconds(1f);
        // Still armed while it swings: a vehicle can be caught until it is open.
        var vehicle = Vehicle(Far, path: 0, location: 0);
        DriveIn(vehicle);
        Assert.Equal(new[] { "block 0/0" }, Notices);
        RunSeconds(1.1f);
        Assert.Equal(RoadBlockStatus.Close, block.roadBlockStatus);
        Assert.Equal(new[] { "block 0/0", "unblock 0/0" }, Notices);
        // The raw angles are compared, so an arm resting at 359.99 degrees would fail although it
        // looks the same as one at 0.
        Assert.True(Vector3.Distance(Vector3.Zero, block.rotateRoot!.LocalEulerAngles) < 0.01f);
    }

    [Fact]
    public void A_vehicle_with_no_driver_passes_and_leaves_the_barrier_armed()
    {
        var block = Block<RoadBlockLift>();
        DriveIn(Vehicle(Far, driven: false));
        Assert.Empty(Notices);
        Assert.Equal(RoadBlockStatus.Active, block.roadBlockStatus);
        DriveIn(Vehicle(Far, path: 0, location: 4));
        Assert.Equal(new[] { "block 0/4" }, Notices);
    }

    [Fact]
    public void A_barrier_whose_held_vehicle_is_destroyed_catches_the_next_one()
    {
        var block = Block<RoadBlockLift>();
        var first = Vehicle(Far, path: 0, location: 0);
        var second = Vehicle(Far, path: 0, location: 1);
        DriveIn(first);
        DriveIn(second);
        Host.World.Destroy(first.SceneObject);
        // The second vehicle is already inside the trigger and does not enter again, so the
        // barrier has to pick it up by itself once the first is gone.
        Host.Step(Step);
        Host.Step(Step);
        Assert.Equal(new[] { "block 0/0", "block 0/1" }, Notices);
        Assert.Equal(RoadBlockStatus.Blocking, block.roadBlockStatus);

        Host.World.Destroy(second.SceneObject);
        RunSeconds(0.1f);
        Assert.Equal(RoadBlockStatus.Active, block.roadBlockStatus);
        DriveIn(Vehicle(Far, path: 0, location: 2));
        Assert.Equal("block 0/2", Notices[^1]);
    }

    [Fact]
    public void Things_without_a_damageable_are_ignored()
    {
        var block = Block<RoadBlockLift>();
        var stone = new SceneObject("stone");
        stone.Transform.Position = Far;
        // The stone has a collider and does overlap the barrier; what it lacks is the Damageable
        // that the vehicles carry.
        Trigger(stone, Vector3.One);
        stone.Transform.Position = Vector3.Zero;
        Host.Step(Step);
        Assert.Equal(RoadBlockStatus.Active, block.roadBlockStatus);
        Assert.Empty(Notices);
    }
}
