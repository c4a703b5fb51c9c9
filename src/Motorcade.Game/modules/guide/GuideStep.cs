namespace Motorcade.Game.Modules.Guide;

/// <summary>
/// The beginner guide's steps in the order they are taught; a step's number is its index in the guide.
/// Guide steps darken the screen around one control; tip steps only show a hint.
/// </summary>
public enum GuideStep
{
    MoveView = 0,
    SelectVehicle = 1,
    SelectLevel = 2,
    AddVehicle = 3,
    SelectVehicle2 = 4,
    ChangeVehicle = 5,
    Go = 6,

    /// <summary>A desktop run starts only on a run order, so the guide shows the run button too.</summary>
    RunPath = 7,
    ClickVehicle = 8,
    ClickTarget = 9,
    DoubleClickVehicle = 10,
}
