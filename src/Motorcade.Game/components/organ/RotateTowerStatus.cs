namespace Motorcade.Game.Components.Organ;

/// <summary>Whether the player may move a tower; Close means not yet.</summary>
public enum RotateTowerStatus
{
    Idle = 0,
    Active = 1,
    Close = 2,
}
