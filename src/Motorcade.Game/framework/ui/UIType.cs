namespace Motorcade.Game.Framework;

/// <summary>Kind of screen.</summary>
public enum UIType
{
    Page = 1,
    Window = 2,
}
