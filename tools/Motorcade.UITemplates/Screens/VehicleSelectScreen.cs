/*
 * Builds the convoy set-up screen as a tree of UI elements driven by the UIVehicleSelectInScene
 * component on its root. Build works through the bar, the list, the picked vehicle's panel and the
 * controls, keeping the elements the component needs in locals, and assigns them to its fields at
 * the end. Button presses reach the component through method names given with nameof. Item makes
 * the list's card, whose clicks go to the card's own VehicleSelectUIItem instead of the screen.
 */
using System.Globalization;
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Select;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>
/// The convoy set-up over the level map: a top bar with quit, title, balance and settings; the vehicle list on
/// the left; the picked vehicle at the bottom left; view, tip and start buttons at the bottom right; the tip panel on top.
/// </summary>
internal static class VehicleSelectScreen
{
    /// <summary>
    /// Used for anchors and pivot alike, with y = 1 at the top. Pinning a panel's own corner to the
    /// same corner of its parent makes the At offset a margin: positive x moves inward from the
    /// left, negative x from the right.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), BottomLeft = Vector2.Zero, BottomRight = Vector2.UnitX, TopRight = Vector2.One;

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UIVehicleSelectInGameScene").Id("root").Stretch().With<UIVehicleSelectInScene>();
        var screen = root.Get<UIVehicleSelectInScene>();

        var (bar, title) = PlayBar(root, 520);
        // Pinned to the bar's right end, it covers 490 to 190 units in from that edge and leaves
        // the last 190 free.
        var coin = bar.Label("CoinTx", "", 26, White, TextAlignment.MiddleRight).Anchors(TopRight, TopRight).Pivot(TopRight).Size(300, 56).At(-190, -4).Texts();
        QuitAndSettings(bar, screen, nameof(UIVehicleSelectInScene.OnClickQuit), nameof(UIVehicleSelectInScene.OnClickSetting));

        // Reaches 74 + 470 = 544 units down from the top, while the picked vehicle's panel reaches
        // 10 + 150 = 160 up from the bottom. Both sit at the left, so they stay apart only while
        // the root is more than 704 units high; check that sum before enlarging either.
        var list = root.Panel("ListPanel", Hex("#101722d8")).Anchors(TopLeft, TopLeft).Pivot(TopLeft).Size(300, 470).At(10, -74).TakesPointer();
        var tabs = list.Empty("LvBtnRoot").Anchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).Pivot(new Vector2(0.5f, 1)).Size(288, 44).At(0, -6);
        string[] zh = ["一级", "二级", "三级"];
        // The offsets are -96, 0 and 96, so tabs 90 wide stand 6 apart and span 282 of the row's
        // 288. As g - 1 centres three tabs, another grade needs a new offset and width. The
        // handler receives the grade counted from 1, as text.
        for (int g = 0; g < zh.Length; g++)
            Caption(tabs.Button($"Grade{g + 1}", Hex("#434343")).Size(90, 40).At((g - 1) * 96, 0).Calls(screen, nameof(UIVehicleSelectInScene.OnClickVehicleLevel), (g + 1).ToString(CultureInfo.InvariantCulture)),
                "Text", zh[g], "Grade " + (g + 1).ToString(CultureInfo.InvariantCulture), 20, White).Stretch();
        // The tabs end 50 units below the panel's top, so starting at 56 leaves a gap of 6, and 56
        // + 410 = 466 keeps the view within the panel's 470.
        var view = list.Panel("Scroll", Hex("#00000000")).Anchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).Pivot(new Vector2(0.5f, 1)).Size(288, 410).At(0, -56)
            .TakesPointer().With<RectMask>().With<ScrollView>();
        var content = view.List("Content", StackDirection.Vertical, 6f).Anchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).Pivot(new Vector2(0.5f, 1)).At(0, 0);
        view.Get<ScrollView>().Content = content.Rect;
        // Placed beside Content in the view, so the inactive prefab card is not stacked as a row
        // of the list.
        var item = Item(view).Active(false);

        // Starts hidden; the screen gets the whole panel as selectVehicleRoot, separately from the
        // parts inside it.
        var picked = root.Panel("SelectVehicleRoot", Hex("#101722e0")).Anchors(BottomLeft, BottomLeft).Pivot(BottomLeft).Size(300, 150).At(10, 10).TakesPointer().Active(false);
        var pickedImg = picked.Panel("ViewImg", White).Size(130, 110).At(-70, 0);
        pickedImg.Image!.PreserveAspect = true;
        var badge = picked.Panel("LevelImg", Amber).Size(48, 28).At(116, 50);
        var badgeText = badge.Label("Text", "", 18, Night).Stretch();
        var name = picked.Label("NameTx", "", 20, Sand, TextAlignment.MiddleLeft).Size(150, 52).At(72, 6).Wrap();
        var hp = picked.Label("DetailTx", "", 20, Ink, TextAlignment.MiddleLeft).Size(150, 32).At(72, -28);

        var controls = root.Empty("Controls").Anchors(BottomRight, BottomRight).Pivot(BottomRight).Size(560, 150).At(-10, 10);
        FramedButton(controls, "OverLookBtn", Night, Slate, Ink, "俯视", "Top view", 130, 52, 22).At(-200, 40).Calls(screen, nameof(UIVehicleSelectInScene.OnClickOverLook));
        FramedButton(controls, "ObliqueBtn", Night, Slate, Ink, "斜视", "Angled", 130, 52, 22).At(-60, 40).Calls(screen, nameof(UIVehicleSelectInScene.OnClickOblique));
        // Centred under the two view buttons: x = -130 is midway between -200 and -60.
        var tipBtn = FramedButton(controls, "TipBtn", Night, Slate, Ink, "提示", "Tip", 130, 52, 22).At(-130, -30).Calls(screen, nameof(UIVehicleSelectInScene.OnClickTips));
        FramedButton(controls, "StartBtn", Amber, Sand, Night, "出发", "Start", 230, 120, 40).At(150, 0).Calls(screen, nameof(UIVehicleSelectInScene.OnClickStartGame));
        // Centred at 92 with height 28, the strip starts at 78, just above the group's own top
        // edge at 75, and so clears the start button, which ends at 60.
        controls.Panel("HintBg", Hex("#101722c0")).Size(470, 28).At(-40, 92);
        Caption(controls, "Hint", "选择车辆后点击路面放置", "Pick a vehicle, then click the road to place it", 16, Ink).Size(460, 24).At(-40, 92);

        // Built after the other panels so that it comes last under the root and lies over them.
        var (tips, tipTitle, tipText) = TipsPanel(root);

        // The fields take different things from an element: the object, the image, the plain text
        // or the MultiLanguageText. A label read through Get<MultiLanguageText>, such as the coin
        // label, must have been given Texts() when it was built.
        screen.lvBtnRoot = tabs.Object;
        screen.vehicleScrollView = view.Get<ScrollView>();
        screen.vehicleItemUIPrefab = item.Get<VehicleSelectUIItem>();
        screen.levelTx = title.Get<MultiLanguageText>();
        screen.coinTx = coin.Get<MultiLanguageText>();
        screen.tipBtn = tipBtn.ButtonControl;
        screen.tipsBg = tips.Image;
        screen.tipsTitleTx = tipTitle.Text;
        screen.tipsContentTx = tipText.Text;
        screen.selectVehicleRoot = picked.Object;
        screen.selectVehicleImg = pickedImg.Image;
        screen.selectVehicleLevelImg = badge.Image;
        screen.selectVehicleLevelTx = badgeText.Text;
        screen.selectVehicleNameTx = name.Text;
        screen.selectVehicleDetailTx = hp.Text;
        return root;
    }

    private static UIElement Item(UIElement parent)
    {
        var item = parent.Button("VehicleItem", Card).Size(284, 76).With<VehicleSelectUIItem>();
        var vehicle = item.Get<VehicleSelectUIItem>();
        item.Calls(vehicle, nameof(VehicleSelectUIItem.OnClick));
        var picture = item.Panel("ViewImg", White).Size(96, 68).At(-88, 0);
        picture.Image!.PreserveAspect = true;
        var price = item.Label("CoinTx", "", 22, Sand, TextAlignment.MiddleLeft).Size(100, 32).At(20, 14);
        // The two tags have fixed places, -37 to 29 and 33 to 99, with 4 between them. Both start
        // hidden and can be shown independently, as neither moves to fill the other's place.
        var intercept = item.Panel("InterceptTag", Hex("#2f6fb0")).Size(66, 24).At(-4, -18).Active(false);
        Caption(intercept, "Text", "拦截", "Intercept", 12, White).Stretch();
        var air = item.Panel("AirDefenseTag", Hex("#2f8f5b")).Size(66, 24).At(66, -18).Active(false);
        Caption(air, "Text", "防空", "Anti-air", 12, White).Stretch();
        var lockMark = item.Panel("LockImg", Hex("#0b111bb0")).Size(284, 76);
        Lock(lockMark, 110, 0, 0.6f);
        // Covers x from -142 to -136, flush with the left edge of the 284 wide card.
        var select = item.Panel("SelectImg", Amber).Size(6, 76).At(-139, 0).Active(false);
        vehicle.bgImg = item.Image;
        vehicle.viewImg = picture.Image;
        vehicle.lockImg = lockMark.Image;
        vehicle.selectImg = select.Image;
        vehicle.interceptTag = intercept.Image;
        vehicle.airDefenseTag = air.Image;
        vehicle.coinTx = price.Text;
        return item;
    }
}
