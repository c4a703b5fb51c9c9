/*
 * Builds three screens, each from its own template root with its component attached. The component
 * is fetched before the buttons are made, because Calls needs it as the target of each click. Menu
 * and Thanks lie on the shared Backdrop, while CgScene adds none, leaving the middle of the view
 * open between two bars.
 */
using Motorcade.Engine.UI.Building;
using Motorcade.Game.Components.UI.Main;
using Motorcade.Game.Components.UI.Scene;
using Motorcade.Game.Components.UI.Thanks;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The small screens: the two-button menu, the closing thanks and the skip overlay of a demonstration.</summary>
internal static class MenuScreens
{
    public static UIElement Menu()
    {
        var root = UIBuilder.Template("UIMain").Id("root").Stretch().With<UIMain>();
        var screen = root.Get<UIMain>();
        Backdrop(root);
        root.Label("Title", "车队 | Motorcade", 72, Amber).Size(1000, 120).At(0, 180);
        FramedButton(root, "LevelBtn", Night, Amber, Sand, "开始", "Play", 320, 76, 32).At(0, 20).Calls(screen, nameof(UIMain.OnClickLevel));
        FramedButton(root, "VehicleBtn", Night, Amber, Sand, "车辆图鉴", "Vehicles", 320, 76, 32).At(0, -80).Calls(screen, nameof(UIMain.OnClickVehicle));
        return root;
    }

    public static UIElement Thanks()
    {
        var root = UIBuilder.Template("UIThanks").Id("root").Stretch().With<UIThanks>();
        var screen = root.Get<UIThanks>();
        Backdrop(root);
        Caption(root, "Title", "感谢游玩", "Thanks for playing", 64, Amber).Size(1000, 110).At(0, 150);
        Caption(root, "Body", "车队已安全抵达终点。\n更多区域正在路上，敬请期待。", "The convoy made it to the terminal.\nMore areas are on the way.", 26, Ink).Size(1000, 110).At(0, 20);
        FramedButton(root, "ByeBtn", Amber, Sand, Night, "再见", "Bye", 260, 72, 30).At(0, -140).Calls(screen, nameof(UIThanks.OnClickBye));
        return root;
    }

    /// <summary>
    /// The handler is passed by name through nameof, so renaming it on UICgScene without updating
    /// this line fails at compile time.
    /// </summary>
    public static UIElement CgScene()
    {
        var root = UIBuilder.Template("UICgScene").Id("root").Stretch().With<UICgScene>();
        var screen = root.Get<UICgScene>();
        // The anchors span the full width, so a width of 0 means no extra beyond the parent's;
        // only the height of 64 is fixed.
        root.Panel("LetterboxTop", Hex("#000000d0")).Anchors(new(0, 1), new(1, 1)).Pivot(new(0.5f, 1)).Size(0, 64).At(0, 0);
        root.Panel("LetterboxBottom", Hex("#000000d0")).Anchors(new(0, 0), new(1, 0)).Pivot(new(0.5f, 0)).Size(0, 64).At(0, 0);
        Caption(root, "Caption", "新武器演示", "New weapon", 26, Sand).Anchors(new(0.5f, 1), new(0.5f, 1)).Pivot(new(0.5f, 1)).Size(600, 64).At(0, 0);
        // At 48 high and 8 up from the bottom, the button sits centred in the 64-unit lower bar;
        // keep the three numbers in step.
        FramedButton(root, "SkipBtn", Night, Amber, Sand, "跳过", "Skip", 150, 48, 22)
            .Anchors(new(1, 0), new(1, 0)).Pivot(new(1, 0)).At(-24, 8).Calls(screen, nameof(UICgScene.OnClickSkipBtn));
        return root;
    }
}
