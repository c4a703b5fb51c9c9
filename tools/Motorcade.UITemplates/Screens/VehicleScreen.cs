/*
 * Builds the vehicle gallery as a tree of UI elements and wires it to the UIVehicle component on
 * its root. Build lays out the two panels, points the grade tabs and the details button at that
 * component's methods by name, and ends by handing it the elements it works with. Item makes a
 * single card with its own VehicleUIItem, which Build passes to the screen as the item prefab.
 * References come straight from the elements just built, so renaming an element here does not
 * disturb the wiring.
 */
using System.Globalization;
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Vehicle;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The vehicle gallery: grade tabs and a grid of vehicle cards on the left, the picked vehicle's picture and details on the right.</summary>
internal static class VehicleScreen
{
    private static readonly string[] GradesZh = ["一级", "二级", "三级"];

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UIVehicle").Id("root").Stretch().With<UIVehicle>();
        var screen = root.Get<UIVehicle>();
        MenuHeader(root, screen, "车辆图鉴", "Vehicles");

        var left = root.Panel("ListPanel", Hex("#101722d8")).Size(600, 560).At(-300, -40).TakesPointer();
        var grades = left.Empty("LvGroup").Size(560, 56).At(0, 240);
        for (int g = 0; g < GradesZh.Length; g++)
        {
            // Offsets count from the middle tab: g = 0, 1, 2 gives x = -186, 0, 186, so tabs 170
            // wide stand 16 apart and span 542 of the row's 560. The g - 1 centres exactly three
            // tabs; a fourth would be centred at 372, past the panel's edge at 300. The handler
            // gets the one-based grade as text, "1" to "3".
            var tab = grades.Button($"Grade{g + 1}", White).Size(170, 50).At((g - 1) * 186, 0)
                .Calls(screen, nameof(UIVehicle.OnBtnChangeLevel), (g + 1).ToString(CultureInfo.InvariantCulture));
            Caption(tab, "Text", GradesZh[g], "Grade " + (g + 1).ToString(CultureInfo.InvariantCulture), 24, Night).Stretch();
        }
        var view = left.Panel("Scroll", Hex("#00000000")).Size(560, 460).At(0, -30).TakesPointer().With<RectMask>().With<ScrollView>();
        // Anchors and pivot are both at the top centre, so the list's top edge stays at the top of
        // the view and added rows extend it downward.
        var content = view.List("Content", StackDirection.Vertical, 8f).Anchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).Pivot(new Vector2(0.5f, 1)).At(0, 0);
        var scroll = view.Get<ScrollView>();
        scroll.Content = content.Rect;
        // The card is a child of the view, not of Content, so it takes up no row in the stack.
        var item = Item(view).Active(false);

        var right = root.Panel("ViewPanel", Hex("#101722d8")).Size(560, 560).At(320, -40).TakesPointer();
        var picture = right.Panel("ViewImg", White).Size(360, 300).At(0, 80).Active(false);
        picture.Image!.PreserveAspect = true;
        var lockMark = right.Panel("LockImg", Hex("#0b111bb0")).Size(120, 120).At(190, 190).Active(false);
        Lock(lockMark, 0, 0, 1.3f);
        FramedButton(right, "DetailBtn", Night, Amber, Sand, "详情", "Details", 180, 56, 24).At(0, -236).Calls(screen, nameof(UIVehicle.OnBtnShowDetail));
        var detail = right.Panel("DetailRoot", Hex("#1c2330f0")).Size(520, 200).At(0, -104);
        var detailText = detail.Label("DetailTx", "", 20, Ink, TextAlignment.UpperLeft).Size(490, 184).At(0, 0).Wrap().Texts("选择一辆车查看详情", "Pick a vehicle to see it");

        screen.toSelectScrollRect = scroll;
        screen.vehicleItemPrefab = item.Get<VehicleUIItem>();
        screen.lvGroup = grades.Object;
        screen.viewImg = picture.Image;
        screen.lockImg = lockMark.Image;
        screen.detailRoot = detail.Object;
        screen.detailTx = detailText.Get<MultiLanguageText>();
        return root;
    }

    private static UIElement Item(UIElement parent)
    {
        // The button is 540 by 96 and the Face on it 534 by 90, which leaves a slate rim 3 wide
        // all round.
        var item = parent.Button("VehicleItem", Slate).Size(540, 96).With<VehicleUIItem>();
        var vehicle = item.Get<VehicleUIItem>();
        item.Calls(vehicle, nameof(VehicleUIItem.OnClick));
        item.Panel("Face", Card).Size(534, 90);
        var picture = item.Panel("ViewImg", White).Size(120, 84).At(-196, 0);
        picture.Image!.PreserveAspect = true;
        var name = item.Label("NameTx", "", 24, Sand, TextAlignment.MiddleLeft).Size(280, 40).At(40, 14).Texts();
        var price = item.Label("PriceTx", "", 18, Ink, TextAlignment.MiddleLeft).Size(280, 30).At(40, -20).Texts();
        var lockMark = item.Panel("LockImg", Hex("#0b111bb0")).Size(534, 90);
        Lock(lockMark, 220, 0, 0.8f);
        // Covers x from -267 to -259, flush with the Face's left edge.
        var select = item.Panel("SelectImg", Amber).Size(8, 90).At(-263, 0).Active(false);
        vehicle.viewImg = picture.Image;
        vehicle.lockImg = lockMark.Image;
        vehicle.selectImg = select.Image;
        vehicle.nameTx = name.Get<MultiLanguageText>();
        vehicle.priceTx = price.Get<MultiLanguageText>();
        return item;
    }
}
