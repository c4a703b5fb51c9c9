using Motorcade.Game.Components.Vehicle;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>One path's convoy during a run.</summary>
public sealed class motorcadeItem
{
    public int pathIndex;

    public MotorcadeStatus status;

    /// <summary>The path's vehicles, front first; none until the first is added.</summary>
    public List<BaseVehicle>? vehicles;

    public motorcadeItem(int pathIndex)
    {
        this.pathIndex = pathIndex;
    }
}
