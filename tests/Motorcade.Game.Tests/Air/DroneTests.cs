/*
 * Follows a drone from its climb through choosing a target, flying at it and striking. Drone
 * builds the plain or the bomb kind, Climb brings it from the ground to height 8, and the tests
 * then place it by time at five units a second. Targets and obstacles sit at that same height, so
 * the flight stays level and distance alone decides what is met when. The drone is lost when it
 * hits an enemy or a wall, while friends and trigger volumes let it pass.
 */
using System.Numerics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;

namespace Motorcade.Game.Tests.Air;

public sealed class DroneTests : AirFixture
{
    private static readonly Vector3 Start = new(0, 0, 0);

    /// <summary>
    /// Only the bomb kind takes bombDamage; the plain drone keeps its built-in impact of 100.
    /// </summary>
    private AirUnitUav Drone(bool bomb, float bombDamage = 100f, Vector3? at = null)
    {
        var where = at ?? Start;
        return bomb
            ? Unit<AirUnitUavBomb>(where, build: d => d.damage = bombDamage)
            : Unit<AirUnitUav>(where);
    }

    /// <summary>
    /// Two seconds are the climb and nothing more: one further second puts the drone 5 units along,
    /// so the distances in the tests count from the end of this call.
    /// </summary>
    private void Climb()
    {
        LiftOff();
        RunFor(2f);
    }

    [Fact]
    public void After_its_climb_a_drone_closes_in_a_straight_line_at_five_units_a_second()
    {
        var drone = Drone(false);
        var truck = Target(new Vector3(20, 8, 0));
        Climb();
        RunFor(1f);

        Assert.Same(truck, drone.target);
        Assert.Equal(5f, drone.Transform.Position.X, 2);
        Assert.Equal(8f, drone.Transform.Position.Y, 2);
        Assert.Equal(0f, drone.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(false, 100f, 100f)]  // the drone's impact
    [InlineData(true, 100f, 100f)]   // the bomb drone's default
    [InlineData(true, 250f, 250f)]   // the bomb drone's own number
    public void A_strike_deals_the_drones_damage_once_and_the_drone_is_gone(bool bomb, float bombDamage, float expected)
    {
        var drone = Drone(bomb, bombDamage);
        var truck = Target(new Vector3(6, 8, 0));
        Climb();
        // Six units take at most 1.2 s, so the remaining time would expose a second hit.
        RunFor(2f);

        Assert.True(drone.IsDestroyed);
        Assert.Equal(1000f - expected, Hp(truck));
        // The battle report must agree with the health lost, counting the strike once.
        Assert.Equal(expected, Report.damageToMain);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drone_flies_through_a_friend_but_crashes_into_a_wall(bool bomb)
    {
        var drone = Drone(bomb);
        var friend = Target(new Vector3(4, 8, 0), Team.Enemy, ActorType.Battery, name: "friend");
        var truck = Target(new Vector3(20, 8, 0));
        var wall = Wall(new Vector3(10, 8, 0), new Vector3(0.5f, 4, 4));
        Climb();

        // 1.4 s at five a second is 7 units: past the friend at 4 and still short of the wall at
        // 10.
        RunFor(1.4f);
        Assert.False(drone.IsDestroyed);
        Assert.True(drone.Transform.Position.X > 5.5f, "flew past the friend");
        Assert.Equal(1000f, Hp(friend));

        // Without the wall the drone would now be at 12, so its loss here, with the truck at 20
        // unhurt, can only come from the wall.
        RunFor(1f);
        Assert.True(drone.IsDestroyed);
        Assert.Equal(1000f, Hp(truck));
        Assert.False(wall.IsDestroyed);
    }

    [Fact]
    public void A_target_beyond_range_gives_way_to_the_nearest_in_range_and_with_none_the_drone_hovers()
    {
        var drone = Drone(false);
        var far = Target(new Vector3(0, 8, 25), name: "far");
        Climb();
        RunFor(0.2f);
        Assert.Same(far, drone.target);

        // Moving the current target out of range forces a new choice; the drone has covered only
        // about one unit, so 45 is still some 44 away, while the new target is about 20 away.
        far.Transform.Position = new Vector3(0, 8, 45);
        var near = Target(new Vector3(-20, 8, 0), name: "near");
        RunFor(0.2f);
        Assert.Same(near, drone.target);

        near.Transform.Position = new Vector3(-60, 8, 0);
        // The drone may still move until it has dropped its target, so the hover position is
        // sampled only after this short run.
        RunFor(0.1f);
        var hover = drone.Transform.Position;
        RunFor(1f);
        Assert.Null(drone.target);
        Assert.Equal(hover, drone.Transform.Position);
    }

    [Fact]
    public void A_drone_aims_at_the_other_side_only()
    {
        var drone = Drone(false);
        Target(new Vector3(3, 8, 0), Team.Enemy, name: "ally");
        Climb();
        RunFor(0.5f);

        Assert.Null(drone.target);
        // The exact position shows that it neither chased the ally nor drifted.
        Assert.Equal(new Vector3(0, 8, 0), drone.Transform.Position);
    }

    [Fact]
    public void The_first_sweep_after_the_climb_starts_where_the_climb_ended()
    {
        // A roof between the ground and the flight height: the climb goes through it without a sweep, and the
        // first step's ray must not be cast from the ground through it.
        var drone = Drone(false);
        Wall(new Vector3(0, 4, 0), new Vector3(3, 0.5f, 3));
        Target(new Vector3(20, 8, 0));
        Climb();
        RunFor(0.5f);

        Assert.False(drone.IsDestroyed);
        // Half a second of flight is 2.5 units, so more than 2 proves that it set off unhindered.
        Assert.True(drone.Transform.Position.X > 2f);
    }

    [Fact]
    public void A_drone_ignores_trigger_volumes_on_its_way()
    {
        var drone = Drone(false);
        var zone = Wall(new Vector3(5, 8, 0), new Vector3(2, 2, 2));
        // The volume lies across the path like a wall, and this flag is the only thing that lets
        // the drone through.
        zone.GetComponent<Motorcade.Engine.Physics.BoxCollider>()!.IsTrigger = true;
        var truck = Target(new Vector3(12, 8, 0));
        Climb();
        RunFor(3f);

        Assert.True(drone.IsDestroyed);
        // The flight to 12 takes at most 2.4 s. The lost 100 shows that the drone died on the
        // truck and not at the zone.
        Assert.Equal(900f, Hp(truck));
    }

    [Fact]
    public void Wings_spin_in_drawn_frames_while_flying_and_rest_while_landed()
    {
        var drone = Unit<AirUnitUav>(Start, build: d =>
        {
            var wing = new Motorcade.Engine.Scene.SceneObject("wing");
            wing.Transform.SetParent(d.Transform, false);
            d.wings.Add(wing.Transform);
        });
        var wingT = drone.wings[0];
        // Wings turn only in drawn frames, so without this the landed check below would pass for
        // the wrong reason.
        Host.PresentFrames = true;
        RunFor(0.1f);
        Assert.Equal(Quaternion.Identity, wingT.LocalRotation);

        LiftOff();
        Host.Step(Step);
        // The angle is read back within one turn: 400 - 360 = 40.
        Assert.Equal(40f, wingT.LocalEulerAngles.Y, 2); // 400 degrees in one fixed step

        Land();
        // Sampled straight after landing with no step between, so even one more frame of spin
        // would show.
        var rest = wingT.LocalRotation;
        RunFor(0.2f);
        Assert.Equal(rest, wingT.LocalRotation);
    }
}
