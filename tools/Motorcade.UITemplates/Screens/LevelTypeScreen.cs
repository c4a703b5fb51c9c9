/*
 * Builds the area menu and connects it to the UILevelType component on its root. A loop turns each
 * row of Areas into a card with a picture, captions and a lock veil; the gallery, settings and
 * notices buttons follow. The row index ties these together: it sets the card's position, its
 * picture, the argument of its click and the order in which its veil joins areaLocks.
 */
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Game.Components.UI.Level;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The area screen (the main menu): three area cards, the gallery and settings buttons, the announcement button and its badge.</summary>
internal static class LevelTypeScreen
{
    /// <summary>
    /// Row order matters, since the index is passed on to the click handler. The layout is centred
    /// for three rows: a fourth would sit at 780, outside the 1200-wide holder.
    /// </summary>
    private static readonly (string zh, string en, string tagZh, string tagEn)[] Areas =
    [
        ("无人区", "No-Man's Land", "荒漠公路，炮塔林立", "Desert roads lined with turrets"),
        ("工业区", "Industrial Zone", "厂房与管线之间的突围", "Break out between plants and pipes"),
        ("城市", "The City", "街巷里的最后一程", "The last stretch, street by street"),
    ];

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UILevelType").Id("root").Stretch().With<UILevelType>();
        var screen = root.Get<UILevelType>();
        Backdrop(root);
        TopBar(root, "选择区域", "Choose an area");

        var cards = root.Empty("Areas").Size(1200, 440).At(0, 10);
        for (int i = 0; i < Areas.Length; i++)
        {
            var (zh, en, tagZh, tagEn) = Areas[i];
            // Indices 0, 1 and 2 give x = -390, 0 and 390; with 360-wide cards that leaves gaps of
            // 30. The click passes the index as text, written in the invariant culture.
            var card = cards.Button($"Area{i}", Amber).Size(360, 420).At((i - 1) * 390, 0).Calls(screen, nameof(UILevelType.OnClickLevelType), i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            card.Panel("Face", Card).Size(352, 412);
            AreaPicture(card, "ViewImg", i, 332, 230).At(0, 80);
            Caption(card, "Name", zh, en, 32, Sand).Size(332, 48).At(0, -72);
            Caption(card, "Tag", tagZh, tagEn, 20, Ink).Size(332, 32).At(0, -112);
            Caption(card, "Enter", "进入", "Enter", 22, Amber).Size(332, 36).At(0, -170);
            // Only the first area starts without its veil. The veil matches the face's size, so
            // the amber rim stays visible on a locked card.
            var veil = card.Panel("Lock", Hex("#0b111be0")).Size(352, 412).Active(i > 0);
            Lock(veil, 0, 90, 1.4f);
            Caption(veil, "LockText", "通关上一区域后解锁", "Win the area before to unlock", 22, Ink).Size(330, 40).At(0, -18);
            // Added for the open first card as well, so that the veils stay in step with the area
            // indices.
            screen.areaLocks.Add(veil.Object);
        }

        var bottom = root.Empty("BottomBar").Anchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).Pivot(new Vector2(0.5f, 0)).Size(1200, 96).At(0, 18);
        FramedButton(bottom, "VehicleBtn", Night, Amber, Sand, "车辆图鉴", "Vehicles").At(-130, 0).Calls(screen, nameof(UILevelType.OnClickVehicle));
        FramedButton(bottom, "SettingBtn", Night, Amber, Sand, "设置", "Settings").At(130, 0).Calls(screen, nameof(UILevelType.OnClickSetting));

        var board = FramedButton(root, "BillboardBtn", Night, Slate, Ink, "公告", "Notices", 150, 56, 24)
            .Anchors(Vector2.One, Vector2.One).Pivot(Vector2.One).At(-20, -14).Calls(screen, nameof(UILevelType.OnClickBillboard));
        // Centred near the button's corner: its right edge is at 77 against the button's 75 and
        // its top at 31 against 28, so it juts out slightly.
        var badge = board.Panel("Redpoint", Hex("#e5484d")).Size(18, 18).At(68, 22).Active(false);
        screen.billboardBtn = board.ButtonControl;
        screen.billboardRedpoint = badge.Image;
        return root;
    }
}
