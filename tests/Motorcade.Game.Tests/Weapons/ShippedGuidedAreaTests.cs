/*
 * Sets shipped vehicle and battery prefabs against each other and checks the special effect of
 * each weapon. The tests share one course: Place puts both sides down facing each other,
 * ActiveAllWeapon arms them, and a number of 0.02 s steps lets them act before health or weapon
 * status is read. Arming comes after placing, so that it finds the weapons of both sides.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Area;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Shoot;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>What the shipped EMPs, shields and interceptors do besides wearing their enemy down.</summary>
public sealed class ShippedGuidedAreaTests : ShippedContentFixture
{
    [Theory]
    [InlineData("Prefab/Vehicle/Vehicle_emp_1.prefab", "Prefab/Battery/Turret.prefab")]
    [InlineData("Prefab/Battery/EmpTower.prefab", "Prefab/Vehicle/Vehicle_pickupMachine_1.prefab")]
    public void An_emp_silences_the_other_sides_battery_in_range(string emp, string victim)
    {
        // The side is read from the prefab path, and the angles follow from it: a vehicle emitter
        // faces 0 and its victims 180, a battery emitter the reverse.
        bool enemyEmp = emp.Contains("Battery");
        var emitter = Place(emp, Vector3.Zero, enemyEmp ? 180f : 0f);
        var near = Place(victim, new Vector3(0, 0, 7), enemyEmp ? 0f : 180f);
        var far = Place(victim, new Vector3(0, 0, 30), enemyEmp ? 0f : 180f);
        ModuleActor.Instance.ActiveAllWeapon();

        for (int i = 0; i < 25; i++) Host.Step(0.02f);

        Assert.Equal(WeaponStatus.Active, emitter.GetComponentInChildren<BaseWeapon>()!.status);
        Assert.Equal(WeaponStatus.Silent, near.GetComponentInChildren<BaseWeapon>()!.status);
        // The same prefab at 30 stays active, which ties the silence to range and not to the type
        // of victim.
        Assert.Equal(WeaponStatus.Active, far.GetComponentInChildren<BaseWeapon>()!.status);
    }

    [Fact]
    public void The_shield_dome_takes_the_fire_meant_for_its_vehicle()
    {
        var car = Place("Prefab/Vehicle/Vehicle_shield_1.prefab", Vector3.Zero, 0f);
        Place("Prefab/Battery/Turret.prefab", new Vector3(0, 0, 10), 180f);
        var shield = car.GetComponentInChildren<WeaponShield>()!;
        var dome = shield.shieldActor!.health!;
        var carHealth = car.GetComponent<Actor>()!.health!;
        ModuleActor.Instance.ActiveAllWeapon();
        Host.Step(0.02f);
        // The dome is checked at its full 600 first, so the later drop can only come from the 6 s
        // of fire that follow.
        Assert.Equal(600f, dome.CurHp);

        for (int i = 0; i < 300; i++) Host.Step(0.02f);

        Assert.True(dome.CurHp < 600f);
        // Full health on the car shows that the dome took the hits in its place, not merely a
        // share of them.
        Assert.Equal(carHealth.maxHP, carHealth.CurHp);
    }

    [Fact]
    public void Active_defence_shoots_down_incoming_missiles()
    {
        var car = Place("Prefab/Vehicle/Vehicle_activeDefense_3.prefab", Vector3.Zero, 0f);
        Place("Prefab/Battery/MissileSite.prefab", new Vector3(0, 0, 25), 180f);
        var guard = car.GetComponentInChildren<BaseWeaponShoot>()!;
        var carHealth = car.GetComponent<Actor>()!.health!;
        ModuleActor.Instance.ActiveAllWeapon();
        int aimedAtMissiles = 0;

        for (int i = 0; i < 800; i++)
        {
            Host.Step(0.02f);
            // Counts steps spent aiming at a missile, not missiles; a null target does not match
            // the pattern.
            if (guard.target is { actorType: ActorType.ThrowingBullet }) aimedAtMissiles++;
        }

        // One volley of four missiles of 70 came in; not all of them got through.
        Assert.True(aimedAtMissiles > 0);
        // Four hits of 70 would cost 280, so a loss of at most 210 means at least one missile was
        // stopped.
        Assert.InRange(carHealth.maxHP - carHealth.CurHp, 0f, 3 * 70f);
    }
}
