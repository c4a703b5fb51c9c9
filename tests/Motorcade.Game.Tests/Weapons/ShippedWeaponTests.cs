/*
 * Loads prefabs from the shipped content and lets a player vehicle and an enemy device fight in
 * the running game. Each data row names the weapon class expected on either side, so a prefab
 * bound to the wrong class fails before the fight starts. The fight then runs in fixed steps until
 * both sides have lost health, or the step limit ends it.
 */
using System.Numerics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>The shipped player vehicles and enemy devices, read from the built package, fighting each other.</summary>
public sealed class ShippedWeaponTests : ShippedContentFixture
{
    /// <summary>
    /// The last number is the distance in z between the two. The class names are compared exactly,
    /// so a subclass of the expected weapon would fail.
    /// </summary>
    [Theory]
    [InlineData("Vehicle_pickupMachine_1", "WeaponBattery", "Turret", "WeaponBattery", 8f)]
    [InlineData("Vehicle_tank_1", "WeaponTank", "TankGun", "WeaponTank", 10f)]
    [InlineData("Vehicle_electroMagnetic_3", "WeaponElectroMagnetic", "FastTurret", "WeaponBatteryFast", 10f)]
    [InlineData("Vehicle_mortar_1", "WeaponMortar", "Mortar", "WeaponMortar", 14f)]
    [InlineData("Vehicle_rockets_2", "WeaponRockets", "RocketLauncher", "WeaponRockets", 12f)]
    [InlineData("Vehicle_missile_1", "BaseWeaponMissile", "MissileSite", "BaseWeaponMissile", 26f)]
    [InlineData("Vehicle_laser_1", "WeaponLaser", "LaserTurret", "WeaponLaser", 10f)]
    [InlineData("Vehicle_energyPulses_2", "WeaponEnergyPulses", "PulseTurret", "WeaponEnergyPulses", 10f)]
    [InlineData("Vehicle_magneticStorm_1", "BaseWeaponMagneticStrom", "StormTower", "BaseWeaponMagneticStrom", 7f)]
    public void A_player_vehicle_and_an_enemy_device_wear_each_other_down(string vehicle, string playerFamily, string device, string enemyFamily, float distance)
    {
        var car = Place($"Prefab/Vehicle/{vehicle}.prefab", Vector3.Zero, 0f);
        // Turned 180 degrees so that it faces back toward the vehicle at the origin.
        var enemy = Place($"Prefab/Battery/{device}.prefab", new Vector3(0, 0, distance), 180f);
        var playerWeapon = car.GetComponentInChildren<BaseWeapon>()!;
        var enemyWeapon = enemy.GetComponent<BaseWeapon>()!;
        Assert.Equal(playerFamily, playerWeapon.GetType().Name);
        Assert.Equal(enemyFamily, enemyWeapon.GetType().Name);
        var carHealth = car.GetComponent<Actor>()!.health!;
        var enemyHealth = enemy.GetComponent<Actor>()!.health!;
        ModuleActor.Instance.ActiveAllWeapon();

        // Stops as soon as both are hurt. The cap is 1000 steps of 0.02 s, or 20 game seconds,
        // after which the asserts name the side left untouched.
        for (int i = 0; i < 1000 && (carHealth.CurHp == carHealth.maxHP || enemyHealth.CurHp == enemyHealth.maxHP); i++) Host.Step(0.02f);

        Assert.True(enemyHealth.CurHp < enemyHealth.maxHP, $"{device} untouched");
        Assert.True(carHealth.CurHp < carHealth.maxHP, $"{vehicle} untouched");
    }
}
