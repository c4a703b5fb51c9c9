using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Vehicle;

/// <summary>The core vehicle: a vehicle whose antenna spins.</summary>
public class VehicleCore : BaseVehicle
{
    /// <summary>Degrees per second the antenna turns about its local up axis (negative: against the positive sense).</summary>
    public float wifiSpeed = -400f;

    public Transform? wifi;

    protected override void OnFixedStep()
    {
        if (!wifi.IsLive()) return;
        float delta = World?.Clock.DeltaTime ?? 0f;
        wifi.Rotate(new Vector3(0f, wifiSpeed * delta, 0f), Space.Self);
    }
}
