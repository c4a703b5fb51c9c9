/*
 * Holds the template paths of the control station and the organs as compile-time constants, and
 * gathers the same paths into one array for callers that walk through them all.
 */
namespace Motorcade.Game.Components.Organ;

/// <summary>Where the templates of the station and the organs are, for level data and tools.</summary>
public static class OrganPrefabs
{
    public const string ControlStation = "Prefab/Organ/Control/ControlStation.prefab";
    public const string RoadBlockLift = "Prefab/Organ/RoadBlock/RoadBlockLift.prefab";
    public const string RoadBlockRotate = "Prefab/Organ/RoadBlock/RoadBlockRotate.prefab";
    public const string RotateTower = "Prefab/Organ/Tower/RotateTower.prefab";
    public const string RotateTowerLaser = "Prefab/Organ/Tower/RotateTowerLaser.prefab";
    public const string TowerCroneSeesaw = "Prefab/Organ/Tower/TowerCroneSeesaw.prefab";
    public const string LineLightningWall = "Prefab/Organ/LineLightningWall.prefab";

    /// <summary>
    /// Listed by hand, so a path constant added above reaches code that loops over this array only
    /// once it is named here too.
    /// </summary>
    public static readonly string[] All =
    {
        ControlStation, RoadBlockLift, RoadBlockRotate, RotateTower, RotateTowerLaser, TowerCroneSeesaw, LineLightningWall,
    };
}
