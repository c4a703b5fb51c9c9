namespace Motorcade.Game.Data.Vehicle;

/// <summary>
/// The vehicle kinds the player can buy. The names are the catalogue's <c>id</c> strings; the numbers only
/// serve to build the intercept and air-defence tag lists.
/// </summary>
public enum VehicleType
{
    pickupMachine = 0,
    tank = 1,
    activeDefense = 2,
    rockets = 3,
    electroMagnetic = 4,
    magneticStorm = 5,
    shield = 6,
    laser = 7,
    mortar = 8,
    missile = 9,
    emp = 10,
    energyPulses = 11,
}
