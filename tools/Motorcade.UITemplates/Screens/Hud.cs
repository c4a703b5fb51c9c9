using Motorcade.Engine.UI.Building;

namespace Motorcade.UITemplates.Screens;

/// <summary>The in-play HUD: empty until the play screens fill it.</summary>
internal static class Hud
{
    public static UIElement Build() => UIBuilder.Template("UIHud").Stretch();
}
