namespace Motorcade.Game.Data.Vehicle;

/// <summary>What the player pays for a vehicle and the hit points shown to them.</summary>
[Serializable]
public sealed class VehicleConfigData
{
    /// <summary>Coins charged on placing, refunded on removing.</summary>
    public int price;

    /// <summary>Shown only; the placed vehicle's real hit points come from its template's health.</summary>
    public float vehicleHP;

    /// <summary>An authoring note; the game does not read it.</summary>
    public string? name;
}
