/*
 * Drives one tank over a map with a right-angle corner and checks what DriveLook makes of the
 * movement: wheel spin, body lean and dust. Each test starts with Drive, which builds the scene,
 * places the tank, starts the run and orders path 0 to move. The test then steps the host and
 * compares the look's values with the vehicle's position and its part transforms.
 */
using System.Numerics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;

namespace Motorcade.Game.Tests.Convoy;

/// <summary>The look of driving: wheels, lean, dust.</summary>
public sealed class DriveLookTests : ConvoyFixture
{
    private const float Step = 0.02f;

    /// <summary>Along z to 12, then a right-angle corner to +x.</summary>
    private static Tile[] RightTurn() => [.. Straight(4), .. Enumerable.Range(1, 4).Select(j => new Tile(4 * j, 12))];

    /// <summary>
    /// The tank starts on tile 1 at z = 4, which leaves 8 units of straight road before the corner
    /// at z = 12. The area decides about dust: Industry gives none, Noman does.
    /// </summary>
    private DriveLook Drive(LevelType area, out Motorcade.Game.Components.Vehicle.BaseVehicle car)
    {
        ModuleGameLevel.Instance.SetLevel(area, 1);
        MakeScene(RightTurn());
        Enter(1000);
        car = Place("tank", 1, 0, 1);
        Start();
        // The run start leaves the convoy stopped, so without this order for path 0 the tank would
        // stand still.
        VehicleEvent.VehicleRunEvent.Invoke(0);
        Host.Step(Step);
        return car.GetComponent<DriveLook>()!;
    }

    [Fact]
    public void Wheels_turn_with_the_distance_and_the_body_leans_into_the_corner_and_back()
    {
        var look = Drive(LevelType.Industry, out var car);
        var driver = car.GetComponent<CarDriver>()!;
        var wheel = car.actor!.bodyTransform!.Find("WheelL0")!;
        Assert.Null(look.dust);

        float z0 = car.Transform.Position.Z, spin0 = look.Spin;
        for (int i = 0; i < 10; i++) Host.Step(Step);
        float driven = car.Transform.Position.Z - z0;
        // A wheel that rolls without slipping turns by distance over radius, in radians: 1 unit on
        // a radius of 0.5 would be 2.
        Assert.Equal(driven / look.wheelRadius, look.Spin - spin0, 0.01f);
        // The wheel turned about the vehicle's side axis: its centre stays, its axle stays along x.
        Assert.Equal(new Vector3(-0.7f, 0.36f, 1f), wheel.LocalPosition);
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, wheel.LocalRotation).X) > 0.99f);
        Assert.Equal(0f, look.Lean, 0.01f);

        float deepest = 0f;
        // The step limit ends the loop even if the vehicle never arrives.
        for (int i = 0; i < 400 && !driver.isArr; i++)
        {
            Host.Step(Step);
            deepest = MathF.Min(deepest, look.Lean);
        }
        // A right turn lowers the right side: a negative roll, bounded.
        Assert.InRange(deepest, -look.maxLean, -2f);
        for (int i = 0; i < 100; i++) Host.Step(Step);
        Assert.Equal(0f, look.Lean, 0.05f);
    }

    [Fact]
    public void Dust_rises_behind_a_vehicle_on_sand_only_while_it_moves_and_freezes_with_the_game_clock()
    {
        var look = Drive(LevelType.Noman, out var car);
        var dust = look.dust!;
        for (int i = 0; i < 30; i++) Host.Step(Step);
        Assert.True(dust.IsEmitting);
        Assert.InRange(dust.ParticleCount, 3, dust.MaxParticles);
        // Comparing z works here because the vehicle is still heading along +z.
        foreach (var p in dust.Particles) Assert.True(p.Position.Z < car.Transform.Position.Z, "dust ahead of the vehicle");

        // The host keeps stepping, but at scale 0 no game time passes, so a particle must not age.
        Host.World.Clock.TimeScale = 0f;
        var frozen = dust.Particles[0];
        for (int i = 0; i < 10; i++) Host.Step(Step);
        Assert.Equal(frozen.Age, dust.Particles[0].Age);
        Host.World.Clock.TimeScale = 1f;

        VehicleEvent.VehicleStopEvent.Invoke(-1);
        for (int i = 0; i < 5; i++) Host.Step(Step);
        Assert.False(dust.IsEmitting);
        for (int i = 0; i < 80; i++) Host.Step(Step);
        Assert.Equal(0, dust.ParticleCount);
    }

    [Fact]
    public void Frames_not_drawn_leave_the_parts_as_they_are_and_the_next_drawn_frame_shows_the_whole_way()
    {
        var look = Drive(LevelType.Industry, out var car);
        var driver = car.GetComponent<CarDriver>()!;
        var body = car.actor!.bodyTransform!;
        var wheel = body.Find("WheelL0")!;
        var wheelRest = wheel.LocalRotation;
        var bodyRest = body.LocalRotation;

        // Into the corner, nothing drawn: the state moves on, the parts do not.
        for (int i = 0; i < 400 && !driver.isArr && MathF.Abs(look.Lean) < 2f; i++) Host.Step(Step);
        // Without a real lean the checks for unmoved parts would prove nothing.
        Assert.True(MathF.Abs(look.Lean) >= 2f, "the body never leaned");
        Assert.True(look.PoseDue);
        Assert.Equal(wheelRest, wheel.LocalRotation);
        Assert.Equal(bodyRest, body.LocalRotation);

        Host.PresentFrames = true;
        Host.Step(Step);
        Assert.False(look.PoseDue);
        // The wheel has turned by the spin about its axle, the body rolled by the lean about forward.
        var wheelTurn = Quaternion.Concatenate(Quaternion.Inverse(wheelRest), wheel.LocalRotation);
        // A turn by angle a about x has the quaternion part sin(a / 2). Signs are dropped because
        // a quaternion and its negative are the same rotation.
        Assert.Equal(MathF.Abs(MathF.Sin(look.Spin / 2f)), MathF.Abs(wheelTurn.X), 3);
        var roll = Quaternion.Concatenate(Quaternion.Inverse(bodyRest), body.LocalRotation);
        // Lean is in degrees: -10 gives a z part of about -0.087, and twice its arcsine is -0.175
        // radians.
        Assert.Equal(look.Lean * MathF.PI / 180f, 2f * MathF.Asin(roll.Z), 3);
    }
}
