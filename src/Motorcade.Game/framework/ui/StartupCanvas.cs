using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Text;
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

    /// <summary>Creates the canvas in <paramref name="world"/> and answers its root; installs the UI event system if missing.</summary>
    public static UIRoot Create(World world)
    {
        if (world.GetSystem<UIEventSystem>() == null) UIEventSystem.Install(world);
        var rootObject = SceneObject.Create(world, UIRoot.RootName);
        rootObject.AddComponent<RectTransform>();
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(UIAdaptation.ReferenceWidth, UIAdaptation.ReferenceHeight);
        rootObject.AddComponent<UIAdaptation>();
        var root = rootObject.AddComponent<UIRoot>();
        CreateSplash(world, rootObject.Transform);
        return root;
    }

    private static void CreateSplash(World world, Transform parent)
    {
        var splash = SceneObject.Create(world, UIRoot.StartupName, parent);
        splash.AddComponent<RectTransform>().Stretch();
        splash.AddComponent<Image>().Color = SplashBackground;

        var title = Label(world, splash.Transform, "Title", "车队  MOTORCADE", 64f, TitleColor);
        title.RectTransform.SetSize(new Vector2(1000f, 100f));
        title.Transform.LocalPosition = new Vector3(0f, 40f, 0f);

        var status = Label(world, splash.Transform, "Status", "正在加载…  Loading…", 26f, new Color(0.85f, 0.87f, 0.9f));
        status.RectTransform.SetSize(new Vector2(1100f, 90f));
        status.Transform.LocalPosition = new Vector3(0f, -60f, 0f);
        splash.AddComponent<StartupSplash>().status = status;
    }

    private static TextLabel Label(World world, Transform parent, string name, string text, float size, Color color)
    {
        var obj = SceneObject.Create(world, name, parent);
        obj.AddComponent<RectTransform>();
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlignment.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}
