/*
 * Follows air units through a flight: the climb ordered by LiftOff, the switch from Idle to Active
 * at its end, landing, the turning of the rotors, and death. A climb takes two seconds to height
 * 8, and IsFlying is true from the order on while status stays Idle until the top, so the tests
 * often look halfway, after one second. Landing clears IsFlying and returns status to Idle without
 * lowering the unit. Rotor angles build up in fixed steps but reach the transforms only in drawn
 * frames, which the tests control through Host.PresentFrames.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;

namespace Motorcade.Game.Tests.Air;

public sealed class AirUnitFlightTests : AirFixture
{
    [Fact]
    public void A_unit_under_a_station_climbs_from_its_world_place_to_height_eight_in_two_seconds()
    {
        var station = new SceneObject("station");
        station.Transform.Position = new Vector3(10, 0, -6);
        // The place is local to the station, so the climb starts at (13, 0, -2) in the world and
        // must end at (13, 8, -2).
        var drone = Unit<AirUnitUav>(new Vector3(3, 0, 4), parent: station.Transform);

        LiftOff();
        Assert.True(drone.IsFlying);
        RunFor(1f);
        Assert.Equal(AirUnitState.Idle, drone.status);
        Assert.InRange(drone.Transform.Position.Y, 0.5f, 7.9f);

        RunFor(1f);
        Assert.Equal(AirUnitState.Active, drone.status);
        AssertNear(new Vector3(13, 8, -2), drone.Transform.Position);
    }

    [Fact]
    public void A_second_lift_off_order_while_flying_neither_restarts_nor_delays_the_climb()
    {
        var heli = Unit<Helicopter>(new Vector3(0, 0, 0));
        LiftOff();
        RunFor(1f);
        // Given halfway up: a climb that started over would still be under way, and Idle, when the
        // two seconds end.
        LiftOff();
        RunFor(1f);

        Assert.Equal(AirUnitState.Active, heli.status);
        Assert.Equal(8f, heli.Transform.Position.Y, 3);
    }

    [Fact]
    public void Landing_mid_climb_stops_where_it_is_and_the_climb_never_makes_it_active()
    {
        var heli = Unit<Helicopter>(new Vector3(0, 0, 0));
        LiftOff();
        RunFor(1f);
        Land();
        float height = heli.Transform.Position.Y;
        // Longer than the rest of the climb, so an ending that was still pending would have made
        // the unit active by now.
        RunFor(2f);

        Assert.False(heli.IsFlying);
        Assert.Equal(AirUnitState.Idle, heli.status);
        Assert.Equal(height, heli.Transform.Position.Y);
        Assert.True(height is > 0f and < 8f);
    }

    [Fact]
    public void A_landed_unit_lifts_off_again_and_an_active_one_lands_where_it_is()
    {
        var heli = Unit<Helicopter>(new Vector3(0, 0, 0));
        LiftOff();
        RunFor(2f);
        Land();
        Assert.Equal(AirUnitState.Idle, heli.status);
        Assert.Equal(8f, heli.Transform.Position.Y, 3);

        // Starts at height 8 already, yet the unit must go through the climb again before it
        // counts as active.
        LiftOff();
        RunFor(2f);
        Assert.Equal(AirUnitState.Active, heli.status);
    }

    [Fact]
    public void The_end_of_a_run_lands_the_air_units_of_both_sides()
    {
        var ours = Unit<Helicopter>(new Vector3(0, 0, 0), Team.Main);
        var theirs = Unit<Helicopter>(new Vector3(5, 0, 0), Team.Enemy);
        LiftOff();
        RunFor(2f);
        Land();

        Assert.All(new[] { ours, theirs }, u => Assert.Equal(AirUnitState.Idle, u.status));
        Assert.All(new[] { ours, theirs }, u => Assert.False(u.IsFlying));
    }

    [Fact]
    public void Rotors_turn_only_while_flying_and_only_in_drawn_frames_by_the_time_flown()
    {
        // The rotors are handed over while the unit is being built, unrotated, so the angles below
        // are measured from zero.
        var heli = Unit<Helicopter>(Vector3.Zero, build: h =>
        {
            h.paddle = Child(h, "paddle");
            h.paddle2 = Child(h, "paddle2");
            h.tail = Child(h, "tail");
        });
        Host.PresentFrames = true;
        RunFor(0.2f);
        // Frames were drawn, but the unit has not lifted off, so nothing may have turned.
        Assert.Equal(Quaternion.Identity, heli.paddle!.LocalRotation);

        LiftOff();
        Host.Step(Step);
        // 20000 and 1000 degrees a second for one fixed step: 400 and 20 degrees.
        Assert.Equal(320f, heli.paddle.LocalEulerAngles.Y, 2);  // -400 about y
        Assert.Equal(40f, heli.paddle2!.LocalEulerAngles.Y, 2); // +400 about y, one turn and 40
        Assert.Equal(20f, heli.tail!.LocalEulerAngles.X, 2);

        // Frames nobody sees leave them; the next drawn one turns them by all three steps flown since.
        var shown = heli.paddle.LocalRotation;
        Host.PresentFrames = false;
        Host.Step(Step);
        Host.Step(Step);
        Assert.Equal(shown, heli.paddle.LocalRotation);
        Host.PresentFrames = true;
        Host.Step(Step);
        // Four steps flown make 4 * 400 = 1600 degrees, four turns and 160; backwards that reads
        // as 360 - 160 = 200.
        Assert.Equal(200f, heli.paddle.LocalEulerAngles.Y, 2);  // -1600 about y
        Assert.Equal(160f, heli.paddle2.LocalEulerAngles.Y, 2); // +1600
        Assert.Equal(80f, heli.tail.LocalEulerAngles.X, 2);

        // Two undrawn steps flown, landed, two more on the ground: the next drawn frame turns them by the two flown.
        Host.PresentFrames = false;
        Host.Step(Step);
        Host.Step(Step);
        // Ends the flight with two steps of turning not yet drawn; the two steps that follow on
        // the ground must add nothing.
        Land();
        Host.Step(Step);
        Host.Step(Step);
        Host.PresentFrames = true;
        Host.Step(Step);
        Assert.Equal(120f, heli.paddle.LocalEulerAngles.Y, 2);  // -800 more about y
        Assert.Equal(240f, heli.paddle2.LocalEulerAngles.Y, 2); // +800 more
        // Compares the quaternion's W because a pitch of 120 degrees lies beyond 90, where Euler
        // angles no longer give a single reading.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 120f * MathF.PI / 180f).W, heli.tail.LocalRotation.W, 4); // +40 more
    }

    [Fact]
    public void Death_shows_its_effect_pointing_up_for_two_seconds_and_a_core_unit_loses_the_run()
    {
        int coreLost = 0;
        GameEvent.CoreDestryEvent.AddListener(() => coreLost++);
        // The template is detached from the world, so the search for fx(Clone) below can only find
        // the copy made at death.
        var fxTemplate = SceneObject.CreateDetached("fx");
        var heli = Unit<Helicopter>(new Vector3(2, 0, 0), type: ActorType.CoreVehicle, build: h => h.diedFx = fxTemplate);
        var actor = heli.GetComponent<Actor>()!;
        LiftOff();
        RunFor(1f);

        actor.GetComponent<Damageable>()!.BeHurt(1000);
        // Death happens within the hurt call: the unit is gone and the loss counted once before
        // another frame runs.
        Assert.True(heli.IsDestroyed);
        Assert.Equal(1, coreLost);
        var fx = Host.World.Find("fx(Clone)");
        Assert.NotNull(fx);
        AssertNear(Vector3.UnitY, fx!.Transform.Forward);

        // Slightly more than the two seconds the effect lasts.
        RunFor(2.1f);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void An_ordinary_unit_dies_without_losing_the_run_and_without_an_effect()
    {
        int coreLost = 0;
        GameEvent.CoreDestryEvent.AddListener(() => coreLost++);
        // Has the default type AirUnit and no diedFx, so dying must work without a template and
        // must not raise the core event.
        var heli = Unit<Helicopter>(Vector3.Zero);
        heli.GetComponent<Damageable>()!.BeHurt(1000);
        RunFor(0.1f);

        Assert.True(heli.IsDestroyed);
        Assert.Equal(0, coreLost);
    }

    /// <summary>
    /// Keeps the local pose when parenting, so the part starts at its parent's origin without any
    /// turn of its own.
    /// </summary>
    private static Transform Child(Component parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.Transform;
    }

    /// <summary>
    /// Compares by distance between the points, since the climb need not end on exact floats.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
