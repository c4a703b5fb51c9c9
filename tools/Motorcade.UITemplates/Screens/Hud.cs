/*
 * Builds the HUD tree and fills the fields of its UIHud component. WeaponMark, VehicleMark and
 * VehicleHud each build one inactive subtree, connect its parts to the component on it and return
 * that component, which Build stores in UIHud. HitPoints and Filled are shared helpers for the
 * health bars. No element here calls TakesPointer.
 */
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Hud;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>
/// The in-play HUD under every screen: the mark roots (marks are pooled copies of the two hidden mark
/// templates) and the vehicle HUD at the top right, below the in-play screen's bar.
/// </summary>
internal static class Hud
{
    /// <summary>
    /// As a pivot, Bottom makes a mark's position its bottom centre, so the mark stands above the
    /// point it is placed at.
    /// </summary>
    private static readonly Vector2 TopRight = Vector2.One, Bottom = new(0.5f, 0f);

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UIHud").Id("root").Stretch().With<UIHud>();
        var hud = root.Get<UIHud>();
        var enemies = root.Empty("EnemyMarkRoot").Stretch();
        var friends = root.Empty("FriendlyMarkRoot").Stretch();
        hud.enemyMarkRoot = enemies.Object;
        hud.friendlyMarkRoot = friends.Object;
        // The two prefab fields hold inactive elements of this same tree, so removing those
        // elements from the template would leave nothing to copy.
        hud.weaponMarkBarPrefab = WeaponMark(root);
        hud.vehicleMarkBarPrefab = VehicleMark(root);
        hud.vehicleHud = VehicleHud(root);
        return root;
    }

    private static weaponMarkBar WeaponMark(UIElement parent)
    {
        var mark = parent.Panel("WeaponMarkBar", Hex("#2a1216d8")).Pivot(Bottom).Size(136, 36).Active(false).With<weaponMarkBar>();
        var bar = mark.Get<weaponMarkBar>();
        // Plain shapes first, texts last: fewer texture switches, so fewer draw calls per mark.
        mark.Panel("Rule", Hex("#e5484d")).Anchors(new Vector2(0, 1), Vector2.One).Pivot(new Vector2(0.5f, 1)).Size(0, 2).At(0, 0);
        // A 124-wide bar leaves 6 units on each side of the 136-wide mark.
        var hp = HitPoints(mark, "#e5484d", 124);
        // The hidden badge shares its centre (50, 5) with the level text, which is created later
        // and so lies over it.
        var badge = mark.Panel("LevelImg", White).Size(24, 16).At(50, 5).Active(false);
        Caption(mark, "NameTx", "", "", 15, Ink).Size(100, 22).At(-14, 5);
        var level = mark.Label("LevelTx", "", 13, Sand).Size(32, 22).At(50, 5);
        // The caption is found again by name, so this string must match the one given to Caption
        // above.
        bar.nameTx = mark.Child("NameTx").Get<MultiLanguageText>();
        bar.levelTx = level.Text;
        bar.levelImg = badge.Image;
        bar.hpFill = hp.Image;
        return bar;
    }

    /// <summary>
    /// Unlike the weapon mark, the outer element is an empty holder: the background is the MarkRoot
    /// child, so selection frame, face and buttons can be switched separately.
    /// </summary>
    private static vehicleMarkBar VehicleMark(UIElement parent)
    {
        var mark = parent.Empty("VehicleMarkBar").Pivot(Bottom).Size(136, 36).Active(false).With<vehicleMarkBar>();
        var bar = mark.Get<vehicleMarkBar>();
        // Created before the face so that it lies behind it; 142 by 42 against 136 by 36 leaves a
        // 3-unit amber rim when it is active.
        var select = mark.Panel("SelectRoot", Amber).Size(142, 42).At(0, 0).Active(false);
        var face = mark.Panel("MarkRoot", Hex("#142a3ad8")).Stretch();
        var hp = HitPoints(face, "#5fc08a", 124);
        var badge = face.Panel("LevelImg", White).Size(24, 16).At(50, 5).Active(false);
        Caption(face, "NameTx", "", "", 15, Ink).Size(100, 22).At(-14, 5);
        var level = face.Label("LevelTx", "", 13, Sand).Size(32, 22).At(50, 5);
        // Delete and replace sit above the mark, over nothing the player aims at.
        var buttons = mark.Empty("BtnRoot").Size(136, 30).At(0, 36).Active(false);
        // Both buttons call the component on this mark. At 64 wide and centred on -35 and 35, they
        // span -67 to -3 and 3 to 67, inside the 136-wide row.
        FramedButton(buttons, "DeleteBtn", Hex("#8f2f36"), Hex("#e5484d"), White, "删除", "Delete", 64, 28, 14).At(-35, 0).Calls(bar, nameof(vehicleMarkBar.OnClickDelete));
        FramedButton(buttons, "ReplaceBtn", Night, Slate, Ink, "替换", "Replace", 64, 28, 14).At(35, 0).Calls(bar, nameof(vehicleMarkBar.OnClickReplace));
        bar.selectRoot = select.Object;
        bar.markRoot = face.Object;
        bar.markBg = face.Image;
        bar.nameTx = face.Child("NameTx").Get<MultiLanguageText>();
        bar.levelTx = level.Text;
        bar.levelImg = badge.Image;
        bar.hpFill = hp.Image;
        bar.btnRoot = buttons.Object;
        return bar;
    }

    /// <summary>
    /// Returns the fill, not the track, because callers need the fill's image for hpFill. The fill
    /// stretches over the track, so the width given here sizes both.
    /// </summary>
    private static UIElement HitPoints(UIElement parent, string color, float width)
    {
        var track = parent.Panel("HpTrack", Hex("#00000090")).Size(width, 6).At(0, -11);
        return Filled(track.Panel("HpFill", Hex(color)).Stretch());
    }

    /// <summary>
    /// The element must have an Image: the null-forgiving mark only silences the compiler, and a
    /// null would throw here.
    /// </summary>
    private static UIElement Filled(UIElement bar)
    {
        bar.Image!.Kind = ImageKind.Filled;
        bar.Image.FillMethod = FillMethod.Horizontal;
        return bar;
    }

    /// <summary>
    /// Anchor and pivot are the top right corner, so the panel starts 10 units from the right edge
    /// and 74 below the top.
    /// </summary>
    private static vehicleHud VehicleHud(UIElement parent)
    {
        var panel = parent.Panel("VehicleHud", Hex("#101722e0")).Anchors(TopRight, TopRight).Pivot(TopRight).Size(300, 96).At(-10, -74).Active(false).With<vehicleHud>();
        var hud = panel.Get<vehicleHud>();
        // The anchors already span the panel's height, so the 0 in Size adds nothing and the rule
        // is 96 high.
        panel.Panel("Rule", Amber).Anchors(Vector2.Zero, new Vector2(0, 1)).Pivot(new Vector2(0, 0.5f)).Size(4, 0).At(0, 0);
        var picture = panel.Panel("ViewImg", White).Size(84, 84).At(-96, 0);
        picture.Image!.PreserveAspect = true;
        // Name, caption and bar are all 190 wide and centred on 40, so they share a left edge at
        // -55, beside the picture, which ends at -54.
        var name = panel.Label("VehicleName", "", 20, Sand, TextAlignment.MiddleLeft).Size(190, 30).At(40, 18);
        Caption(panel, "HpCaption", "耐久", "Armour", 14, Dim, TextAlignment.MiddleLeft).Size(190, 20).At(40, -8);
        // HitPoints fixes a height of 6 and an offset of -11, so this 12-high bar has its own
        // track and shares only Filled.
        var track = panel.Panel("HpTrack", Hex("#00000090")).Size(190, 12).At(40, -28);
        var fill = Filled(track.Panel("FillHp", Hex("#5fc08a")).Stretch());
        hud.viewImg = picture.Image;
        hud.vehicleName = name.Text;
        hud.fillHp = fill.Image;
        return hud;
    }
}
