using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.Components.UI.Thanks;

/// <summary>The closing screen; its one button quits the game.</summary>
public sealed class UIThanks : UIBase
{
    public void OnClickBye() => World?.RequestQuit();
}
