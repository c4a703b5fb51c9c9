namespace Motorcade.Engine.Scene;

/// <summary>
/// Told when a transform's world placement changes, so that a system can keep up with the few things that
/// moved instead of checking everything. Watchers of one transform form a list through
/// <see cref="NextWatcher"/>, so watching allocates nothing. Start and stop with <see cref="Transform.AddWatcher"/>
/// and <see cref="Transform.RemoveWatcher"/>; a watcher watches one transform at a time.
/// </summary>
public interface IPlacementWatcher
{
    /// <summary>
    /// The watched transform's world placement changed. Comes once until the placement is read again; it is called in
    /// the middle of the change, so it only takes note (reading or moving placements belongs elsewhere).
    /// </summary>
    void PlacementChanged();

    /// <summary>The next watcher of the same transform; kept by the transform.</summary>
    IPlacementWatcher? NextWatcher { get; set; }
}
