/*
 * Builds the level list screen and connects it to the UILevel component on its root. The scrolling
 * row starts without cards: Item makes a single inactive card, which the component receives as
 * levelItemPrefab along with the scroll view and the title. Each card carries its own
 * GameLevelItem, which holds the references to its parts and handles its click.
 */
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Level;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The level list of one area: a horizontal row of level cards under the area's name, with back, gallery and settings buttons.</summary>
internal static class LevelScreen
{
    /// <summary>
    /// Many parts of the card derive their size from these, but their offsets are plain numbers, so
    /// a change here means checking the positions in Item too.
    /// </summary>
    public const float ItemWidth = 260, ItemHeight = 400;

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UILevel").Id("root").Stretch().With<UILevel>();
        var screen = root.Get<UILevel>();
        var title = MenuHeader(root, screen, "", "");

        // Anchored across the full width, the view is 80 narrower than its parent: 1200 in a
        // 1280-wide one. Its height of 420 leaves 10 units above and below a card. The panel is
        // fully transparent yet takes the pointer.
        var view = root.Panel("Scroll", Hex("#00000000")).Anchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f)).Size(-80, ItemHeight + 20).At(0, 10)
            .TakesPointer().With<RectMask>().With<ScrollView>(s => { s.Horizontal = true; s.Vertical = false; });
        // Anchor and pivot sit at the left middle, so the list extends to the right from 20 units
        // inside the view as it widens.
        var content = view.List("Content", StackDirection.Horizontal, 10f).Anchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f)).Pivot(new Vector2(0, 0.5f)).At(20, 0);
        var scroll = view.Get<ScrollView>();
        scroll.Content = content.Rect;

        // The template's parent is the view, not the list, which keeps it out of the row of real
        // cards.
        var item = Item(view).Active(false);

        var bottom = root.Empty("BottomBar").Anchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).Pivot(new Vector2(0.5f, 0)).Size(1200, 96).At(0, 18);
        FramedButton(bottom, "VehicleBtn", Night, Amber, Sand, "车辆图鉴", "Vehicles").At(-130, 0).Calls(screen, nameof(UILevel.OnClickVehicle));
        FramedButton(bottom, "SettingBtn", Night, Amber, Sand, "设置", "Settings").At(130, 0).Calls(screen, nameof(UILevel.OnClickSetting));
        Caption(root, "Hint", "拖动或滚动鼠标滚轮查看更多关卡", "Drag or use the wheel to see more levels", 18, Dim)
            .Anchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).Size(800, 28).At(0, 124);

        screen.scrollRect = scroll;
        screen.levelItemPrefab = item.Get<GameLevelItem>();
        screen.titleTx = title.Get<MultiLanguageText>();
        return root;
    }

    /// <summary>
    /// The card's root is itself the button, in amber; the face is 6 smaller each way, which leaves
    /// a 3-unit rim. The GameLevelItem is added first so that the click can be bound to it.
    /// </summary>
    private static UIElement Item(UIElement parent)
    {
        var item = parent.Button("LevelItem", Amber).Size(ItemWidth, ItemHeight).With<GameLevelItem>();
        var level = item.Get<GameLevelItem>();
        item.Calls(level, nameof(GameLevelItem.OnClickItem));
        item.Panel("Face", Card).Size(ItemWidth - 6, ItemHeight - 6);
        var number = item.Label("LevelTx", "", 30, Sand).Size(ItemWidth - 20, 44).At(0, 168).Texts();
        var view = AreaPicture(item, "ViewImg", 0, ItemWidth - 30, 140).At(0, 76);
        // Placed over the picture's upper right corner: its right edge is at 58 + 55 = 113, and
        // the picture's at 115.
        var unlimited = item.Panel("UnlimitCoin", Hex("#2f8f5b")).Size(110, 30).At(58, 132).Active(false);
        Caption(unlimited, "Text", "无限金币", "Unlimited", 16, White).Stretch();
        var result = item.Label("ResultTx", "", 18, Ink, TextAlignment.UpperLeft).Size(ItemWidth - 40, 84).At(0, -40).Texts();
        var unlock = item.Panel("UnlockVehicle", White).Size(80, 80).At(70, -130).Active(false);
        // As a child of the vehicle picture, the label is shown and hidden with it. Its right edge
        // lies at -120 + 70 = -50 from the picture's centre, 10 units left of the picture.
        Caption(unlock, "UnlockLabel", "通关解锁", "Win to unlock", 16, Dim, TextAlignment.MiddleRight).Size(140, 28).At(-120, 0);
        // Active from the start, so a card looks locked until the veil is switched off. It is
        // created after the other parts to cover them, and its padlock and tip go with it.
        var lockVeil = item.Panel("Lock", Hex("#0b111bd0")).Size(ItemWidth - 6, ItemHeight - 6).Active(true);
        Lock(lockVeil, 0, 30, 1.2f);
        Caption(lockVeil, "LockTip", "通关上一关后解锁", "Win the level before to unlock", 18, Ink).Size(ItemWidth - 20, 56).At(0, -50).Wrap();

        level.levelTx = number.Get<MultiLanguageText>();
        level.viewImg = view.Image;
        level.unlimitCoinImg = unlimited.Image;
        level.resultDetailTx = result.Get<MultiLanguageText>();
        level.unlockVehicleImg = unlock.Image;
        level.lockImg = lockVeil.Image;
        // Keeps a vehicle picture that is not square from being stretched to the 80 by 80 box.
        unlock.Image!.PreserveAspect = true;
        return item;
    }
}
