/*
 * Builds the UILogin element tree and hands its buttons and account label to the UILogin component
 * on the root. Build adds elements from back to front: sky, skyline and road first, then the title
 * and the controls. Sky, Skyline and Road hold no state; they read the constant tables and meet at
 * Horizon, so moving that value shifts all three. MenuParts.Backdrop also calls Sky and Skyline,
 * so a change to either shows behind the menus too.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Login;
using static Motorcade.UITemplates.Palette;

namespace Motorcade.UITemplates.Screens;

/// <summary>
/// The title screen: a dusk sky over a town skyline, a road with a convoy of the catalogue's vehicle pictures,
/// the title, the login and enter buttons (one place, one shown at a time), the account name and the footer.
/// </summary>
internal static class LoginScreen
{
    /// <summary>
    /// The sky spans 360 - (-40) = 400 units, so 40 bands are 10 units high each.
    /// </summary>
    private const float SkyTop = 360f, Horizon = -40f;
    private const int SkyBands = 40;

    // Night blue at the top to an ember glow at the horizon.
    private static readonly (int r, int g, int b)[] SkyStops = [(0x0b, 0x13, 0x22), (0x1d, 0x22, 0x3f), (0x4a, 0x2e, 0x4a), (0x9c, 0x4b, 0x3c), (0xd9, 0x7a, 0x3a)];

    /// <summary>
    /// Skyline takes these in order and wraps round at the end; the present widths need 21 blocks,
    /// so the last three heights go unused until the town gets denser.
    /// </summary>
    private static readonly int[] BlockHeights = [70, 110, 55, 150, 90, 60, 130, 80, 170, 65, 100, 140, 75, 120, 60, 95, 160, 70, 110, 85, 130, 55, 100, 145];

    private static readonly (string picture, float x)[] Convoy = [("com_img_missile", -470), ("com_img_tank", -330), ("com_img_core", -190), ("com_img_rockets", -50)];

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UILogin").Id("root").Stretch().With<UILogin>();
        var screen = root.Get<UILogin>();
        root.Panel("Background", Hex("#0b111b")).Stretch();
        Sky(root);
        Skyline(root);
        Road(root);

        root.Label("TitleShadow", "车队 | Motorcade", 88, Hex("#00000099")).Size(1000, 160).At(4, 208);
        root.Label("Title", "车队 | Motorcade", 88, Amber).Size(1000, 160).At(0, 212);
        root.Panel("TitleRule", Amber).Size(560, 4).At(0, 128);
        root.Label("Subtitle", "护送核心车辆，抵达终点", 26, Hex("#e8dccb")).Size(1000, 44).At(0, 100).Texts("护送核心车辆，抵达终点", "Escort the core vehicle to the terminal");

        // Both buttons come from TitleButton at the same position, so enter starts inactive to
        // keep them from overlapping.
        var login = TitleButton(root, "LoginBtn", Night, Amber, Amber, "登录", "Log in").Id("login").Calls(screen, nameof(UILogin.OnClickTapLogin));
        var enter = TitleButton(root, "EnterBtn", Amber, Sand, Night, "进入游戏", "Enter").Id("enter").Calls(screen, nameof(UILogin.OnClickEnter)).Active(false);
        var account = root.Label("Account", "", 22, Hex("#c7cfdb")).Size(600, 32).At(0, -56).Id("account");

        root.Label("HealthNotice", "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。", 16, Hex("#8a93a3"))
            .Size(1200, 48).At(0, -300);
        // Anchor and pivot are both (1, 0), the bottom-right corner, so the offset is an inset of
        // 16 units from each edge.
        root.Label("Version", "v0.1  © 2026 Motorcade", 16, Hex("#6b7482"), TextAlignment.MiddleRight)
            .Anchors(Vector2.UnitX, Vector2.UnitX).Pivot(Vector2.UnitX).Size(300, 28).At(-16, 16);

        screen.loginBtn = login.ButtonControl;
        screen.enterBtn = enter.ButtonControl;
        screen.accountTx = account.Text;
        return root;
    }

    internal static void Sky(UIElement root)
    {
        float h = (SkyTop - Horizon) / SkyBands;
        for (int i = 0; i < SkyBands; i++)
        {
            // Dividing by SkyBands - 1 makes t run from exactly 0 to exactly 1, so the first and
            // last bands get the pure end colours.
            double t = i / (double)(SkyBands - 1);
            // Without the clamp the last band, where t is 1, would pick segment 4 and read past
            // the fifth stop. With it the segment is 3 and local is 1.
            int segment = Math.Min((int)(t * (SkyStops.Length - 1)), SkyStops.Length - 2);
            // For example, band 13 has t = 1/3, which scales to 1.33: segment 1, local 0.33, and a
            // red of 29 + 45 * 0.33 = 44.
            double local = t * (SkyStops.Length - 1) - segment;
            var (a, b) = (SkyStops[segment], SkyStops[segment + 1]);
            var color = Color.FromBytes(Mix(a.r, b.r, local), Mix(a.g, b.g, local), Mix(a.b, b.b, local));
            // Band takes a centre and a height. The extra unit makes neighbours overlap, so no
            // seam shows between them; band 0 is centred at 355 and 11 high.
            root.Panel($"Sky{i:00}", color).Band(SkyTop - h * (i + 0.5f), h + 1);
        }
    }

    private static byte Mix(int a, int b, double t) => (byte)Math.Round(a + (b - a) * t, MidpointRounding.ToEven);

    // A distant industrial town.
    internal static void Skyline(UIElement root)
    {
        var skyline = root.Empty("Skyline").Stretch();
        float x = -660;
        for (int i = 0; x < 660; i++)
        {
            // Remainders of i vary the widths (38 to 73) and the gaps (4 to 12) without a random
            // source, so each build gives the same town. Block 0 is 38 wide and block 1 starts at
            // -618.
            float w = 38 + i * 17 % 36;
            int height = BlockHeights[i % BlockHeights.Length];
            // Position is the block's centre, so half the height is added to stand its base on
            // Horizon.
            skyline.Panel($"Block{i:00}", Hex("#1a1526")).Size(w, height).At(x + w / 2, Horizon + height / 2f);
            x += w + 4 + i * 7 % 9;
        }
    }

    private static void Road(UIElement root)
    {
        root.Panel("Ground", Hex("#14161b")).Band(Horizon - 160, 320);
        // The edges touch the road exactly: it spans -229 to -151, and each 6-unit strip begins
        // where it ends.
        root.Panel("RoadEdgeTop", Hex("#4a4e57")).Band(-148, 6);
        root.Panel("Road", Hex("#2a2d33")).Band(-190, 78);
        root.Panel("RoadEdgeBottom", Hex("#4a4e57")).Band(-232, 6);
        var marks = root.Empty("LaneMarks").Stretch();
        for (int k = 0; k < 12; k++) marks.Panel($"Dash{k:00}", Hex("#c98a32")).Size(56, 6).At(-620 + k * 110, -190);
        var convoy = root.Empty("Convoy").Stretch();
        for (int k = 0; k < Convoy.Length; k++)
            convoy.Panel($"Vehicle{k}", White).Size(128, 128).At(Convoy[k].x, -166).Picture($"Texture/Vehicle/{Convoy[k].picture}.png", preserveAspect: true);
    }

    // A framed button with its caption in both languages.
    private static UIElement TitleButton(UIElement root, string name, Color face, Color frame, Color ink, string chinese, string english)
    {
        // The frame is the button itself; the face is 8 units smaller each way, leaving a 4-unit
        // border.
        var button = root.Button(name, frame).Size(340, 80).At(0, 6);
        button.Panel("Face", face).Size(332, 72);
        button.Label("Text", chinese, 34, ink).Stretch().Texts(chinese, english);
        return button;
    }
}
