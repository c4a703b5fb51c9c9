using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.UI.Building;
using Motorcade.Game.Framework.UI.Adaptation;

namespace Motorcade.Game.Framework.UI;

/// <summary>
/// Builds the start scene's UI: the "UIRoot" canvas (1280 x 720, adapted to the screen) with its four
/// layers, and over them the splash "UIStartup", which stays until the first screen is shown.
/// </summary>
public static class StartupCanvas
{
    public static readonly Color SplashBackground = new(0.06f, 0.07f, 0.1f);
    public static readonly Color TitleColor = new(0.95f, 0.64f, 0.23f);

    /// <summary>Above the world-space canvases (bars over units, tile numbers), which sit at 0: the screens cover the world.</summary>
    public const int SortOrder = 10;

    /// <summary>Creates the canvas in <paramref name="world"/> and answers its root; installs the UI event system if missing.</summary>
    public static UIRoot Create(World world)
    {
        var canvas = UIBuilder.Canvas(world, UIRoot.RootName, SortOrder).With<UIAdaptation>().With<UIRoot>();
        CreateSplash(canvas);
        return canvas.Get<UIRoot>();
    }

    private static void CreateSplash(UIElement canvas)
    {
        var splash = canvas.Panel(UIRoot.StartupName, SplashBackground).Stretch().TakesPointer();
        splash.Label("Title", "车队  MOTORCADE", 64f, TitleColor).Size(1000f, 100f).At(0f, 40f);
        var status = splash.Label("Status", "正在加载…  Loading…", 26f, new Color(0.85f, 0.87f, 0.9f)).Size(1100f, 90f).At(0f, -60f);
        splash.With<StartupSplash>(s => s.status = status.Text);
    }
}
