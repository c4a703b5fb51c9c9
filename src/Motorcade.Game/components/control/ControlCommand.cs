namespace Motorcade.Game.Components.Controls;

/// <summary>What a hacked control station tells the devices under it.</summary>
public enum ControlCommand
{
    Close = 0,
    Silent = 1,
}
