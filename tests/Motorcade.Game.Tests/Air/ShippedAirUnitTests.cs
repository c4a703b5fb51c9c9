/*
 * Places air units and vehicles from the built package in one scene and checks that they work
 * together with their shipped settings. ActiveAllWeapon is the only order given; from there the
 * scene is stepped until a health value drops or a step limit runs out. The limits are generous,
 * since the tests ask whether a hit ever comes and not when.
 */
using System.Numerics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;
using Motorcade.Game.Components.Air.Widget;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Game.Tests.Air;

/// <summary>The shipped air units, read from the built package, against the shipped convoy.</summary>
public sealed class ShippedAirUnitTests : ShippedContentFixture
{
    /// <summary>
    /// Both helicopter prefabs carry the same unit class, so the second column repeats.
    /// </summary>
    [Theory]
    [InlineData("Uav", "AirUnitUav")]
    [InlineData("UavBomb", "AirUnitUavBomb")]
    [InlineData("Helicopter", "Helicopter")]
    [InlineData("HelicopterLaser", "Helicopter")]
    public void An_air_unit_lifts_off_wears_its_bar_and_hurts_a_vehicle(string unit, string kind)
    {
        var car = Place("Prefab/Vehicle/Vehicle_pickupMachine_1.prefab", Vector3.Zero);
        var air = Place($"Prefab/Vehicle/AirUnit/{unit}.prefab", new Vector3(0, 0, 9));
        var airUnit = air.GetComponent<BaseAirUnit>()!;
        Assert.Equal(kind, airUnit.GetType().Name);
        var carHealth = car.GetComponent<Actor>()!.health!;
        // The bar is not expected at once: the scene is stepped up to 100 frames, with a short
        // sleep for work done outside the frame loop.
        StepUntil(() => air.GetComponentInChildren<AirUnitUnitBar>() != null, maxFrames: 100, sleepMs: 1);
        Assert.NotNull(air.GetComponentInChildren<AirUnitUnitBar>());

        ModuleActor.Instance.ActiveAllWeapon();
        // Stops at the first damage; 600 steps of 0.02 s give the unit 12 simulated seconds.
        for (int i = 0; i < 600 && carHealth.CurHp == carHealth.maxHP; i++) Host.Step(0.02f);

        Assert.True(carHealth.CurHp < carHealth.maxHP, $"{unit} never hurt the vehicle");
    }

    [Fact]
    public void The_players_rockets_bring_down_a_helicopter()
    {
        Place("Prefab/Vehicle/Vehicle_rockets_2.prefab", Vector3.Zero);
        var heli = Place("Prefab/Vehicle/AirUnit/Helicopter.prefab", new Vector3(0, 0, 14));
        var health = heli.GetComponent<Actor>()!.health!;
        ModuleActor.Instance.ActiveAllWeapon();
        // The pass mark is the first loss of health, for which the rockets get 1500 steps, or 30
        // simulated seconds.
        for (int i = 0; i < 1500 && health.CurHp == health.maxHP; i++) Host.Step(0.02f);

        Assert.True(health.CurHp < health.maxHP, "the helicopter was never hit");
    }

    [Fact]
    public void The_shipped_ornithopter_beats_its_wings()
    {
        var bird = Place("Prefab/Vehicle/AirUnit/Ornithopter.prefab", new Vector3(0, 6, 0)).GetComponent<Ornithopter>()!;
        var rolls = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            Host.Step(1f / 60f);
            float z = bird.wings[0].LocalEulerAngles.Z;
            // Only the sign is kept, with angles above 180 taken as negative. A level wing adds a
            // harmless 0, because the checks ask only that both -1 and 1 are present.
            rolls.Add(MathF.Sign(z > 180f ? z - 360f : z));
        }

        Assert.Contains(-1, rolls);
        Assert.Contains(1, rolls);
    }
}
