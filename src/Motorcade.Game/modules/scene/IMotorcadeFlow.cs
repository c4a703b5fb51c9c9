using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Game.Modules.Scene;

/// <summary>What the game flow, the camera and the input ask of the convoy.</summary>
public interface IMotorcadeFlow
{
    /// <summary>True when the convoy holds its core vehicle.</summary>
    bool MotorcadHasCore();

    /// <summary>The coins left to spend on the convoy.</summary>
    int CurBalance { get; set; }

    /// <summary>The live core vehicle, or null.</summary>
    BaseVehicle? CurCoreVehicle { get; }

    /// <summary>
    /// Places a vehicle of <paramref name="kind"/> at <paramref name="grade"/> on tile <paramref name="tile"/> of path
    /// <paramref name="path"/>, as the player's tap on the tile would; answers null, or why it was refused.
    /// </summary>
    string? PlaceVehicle(string kind, int grade, int path, int tile);
}

/// <summary>
/// The convoy until the convoy module takes over: it keeps the balance and takes as its core the vehicle of the
/// first live core-vehicle actor of the player's side in the actor registry.
/// </summary>
public sealed class RegistryMotorcade : IMotorcadeFlow
{
    /// <summary>Answered for every placement until the convoy module takes over.</summary>
    public const string NoConvoyText = "no convoy module: vehicles cannot be placed yet";

    public bool MotorcadHasCore() => CurCoreVehicle != null;

    public string? PlaceVehicle(string kind, int grade, int path, int tile) => NoConvoyText;

    public int CurBalance { get; set; }

    public BaseVehicle? CurCoreVehicle
    {
        get
        {
            var main = ModuleActor.Instance.GetActorsByTeam(Team.Main);
            if (main == null) return null;
            for (int i = 0; i < main.Count; i++)
            {
                if (!main[i].IsLive() || !main[i].IsCore()) continue;
                var vehicle = main[i].GetComponent<BaseVehicle>();
                if (vehicle.IsLive() && !vehicle.IsDead) return vehicle;
            }
            return null;
        }
    }
}
