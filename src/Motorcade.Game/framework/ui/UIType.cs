namespace Motorcade.Game.Framework.UI;

/// <summary>Kind of screen.</summary>
public enum UIType
{
    Page = 1,
    Window = 2,
}
