namespace Motorcade.Game.Components.Vehicle;

/// <summary>What a path driver tells others about its vehicle: launchers lead a vehicle whose driver is running.</summary>
public interface IVehicleDriver
{
    /// <summary>True while the driver moves its vehicle along the path.</summary>
    bool IsRunning();
}
