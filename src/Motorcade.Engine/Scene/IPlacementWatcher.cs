namespace Motorcade.Engine.Scene;

/// <summary>
/// Told when a transform's world placement changes, so that a system can keep up with the few things that
/// moved instead of checking everything. Watchers of one transform form a list through
/// <see cref="NextWatcher"/>, so watching allocates nothing.
/// </summary>
internal interface IPlacementWatcher
{
    /// <summary>The watched transform's world placement changed. Comes once until the placement is read again.</summary>
    void PlacementChanged();

    /// <summary>The next watcher of the same transform; kept by the transform.</summary>
    IPlacementWatcher? NextWatcher { get; set; }
}
