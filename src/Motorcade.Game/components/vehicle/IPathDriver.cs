namespace Motorcade.Game.Components.Vehicle;

/// <summary>
/// What obstacles read of the driver on a vehicle's object to address a block notice: the path number and the
/// vehicle's place in that path's front-to-back order. A vehicle without one (in the set-up, in a demonstration)
/// is not in a run and is not blocked.
/// </summary>
public interface IPathDriver
{
    int PathIndex { get; }

    int PathLocationIndex { get; }
}
