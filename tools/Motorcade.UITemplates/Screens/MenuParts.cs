using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Framework.UI;
using static Motorcade.UITemplates.Palette;

namespace Motorcade.UITemplates.Screens;

/// <summary>Pieces the menus share: the backdrop, the top bar, framed buttons, the drawn lock and the area pictures.</summary>
internal static class MenuParts
{
    public static readonly Color Ink = Hex("#dfe4ec");
    public static readonly Color Dim = Hex("#8a93a3");
    public static readonly Color Card = Hex("#232b3a");
    public static readonly Color Slate = Hex("#3a4456");

    /// <summary>The title screen's dusk sky and skyline under a dark veil, so the menus read as the same game.</summary>
    public static void Backdrop(UIElement root)
    {
        root.Panel("Background", Hex("#0b111b")).Stretch();
        LoginScreen.Sky(root);
        LoginScreen.Skyline(root);
        root.Panel("Ground", Hex("#14161b")).Band(-200, 320);
        root.Panel("Veil", Hex("#0b111bb0")).Stretch();
    }

    /// <summary>A bar along the top with the screen's title in both languages; answers the title label.</summary>
    public static UIElement TopBar(UIElement root, string chinese, string english)
    {
        var bar = root.Panel("TopBar", Hex("#101722e6")).Anchors(new Vector2(0, 1), Vector2.One).Pivot(new Vector2(0.5f, 1)).Size(0, 84).At(0, 0).TakesPointer();
        bar.Panel("Rule", Amber).Anchors(Vector2.Zero, Vector2.UnitX).Pivot(new Vector2(0.5f, 0)).Size(0, 3).At(0, 0);
        return bar.Label("Title", chinese, 36, Sand).Size(600, 64).At(0, -2).Texts(chinese, english);
    }

    /// <summary>The head of a menu screen: the backdrop, the top bar with its title and the back button that closes <paramref name="screen"/>; answers the title label.</summary>
    public static UIElement MenuHeader(UIElement root, UIBase screen, string chinese, string english)
    {
        Backdrop(root);
        var title = TopBar(root, chinese, english);
        screen.CloseBtn = BackButton(root).ButtonControl;
        return title;
    }

    /// <summary>The thinner bar along the top of the screens over the map, with an empty level title <paramref name="titleWidth"/> wide; answers the bar and the title.</summary>
    public static (UIElement bar, UIElement title) PlayBar(UIElement root, float titleWidth)
    {
        var bar = root.Panel("TopBar", Hex("#101722e0")).Anchors(new Vector2(0, 1), Vector2.One).Pivot(new Vector2(0.5f, 1)).Size(0, 64).At(0, 0).TakesPointer();
        bar.Panel("Rule", Amber).Anchors(Vector2.Zero, Vector2.UnitX).Pivot(new Vector2(0.5f, 0)).Size(0, 3).At(0, 0);
        var title = bar.Label("LevelTx", "", 30, Sand).Size(titleWidth, 56).At(0, -2).Texts();
        return (bar, title);
    }

    /// <summary>The quit button at the left end of a <see cref="PlayBar"/> and the settings button at its right end, calling <paramref name="quit"/> and <paramref name="setting"/> on <paramref name="screen"/>.</summary>
    public static void QuitAndSettings(UIElement bar, Component screen, string quit, string setting)
    {
        FramedButton(bar, "QuitBtn", Night, Slate, Ink, "退出", "Quit", 130, 48, 22).Anchors(new Vector2(0, 1), new Vector2(0, 1)).Pivot(new Vector2(0, 1)).At(12, -8).Calls(screen, quit);
        FramedButton(bar, "SettingBtn", Night, Slate, Ink, "设置", "Settings", 150, 48, 22).Anchors(Vector2.One, Vector2.One).Pivot(Vector2.One).At(-12, -8).Calls(screen, setting);
    }

    /// <summary>A framed button with its caption in both languages.</summary>
    public static UIElement FramedButton(UIElement parent, string name, Color face, Color frame, Color ink, string chinese, string english, float width = 220, float height = 64, float fontSize = 26)
    {
        var button = parent.Button(name, frame).Size(width, height);
        button.Panel("Face", face).Size(width - 6, height - 6);
        button.Label("Text", chinese, fontSize, ink).Stretch().Texts(chinese, english);
        return button;
    }

    /// <summary>The back button at the top-left corner.</summary>
    public static UIElement BackButton(UIElement root) =>
        FramedButton(root, "BackBtn", Night, Amber, Sand, "返回", "Back", 150, 56, 24)
            .Anchors(new Vector2(0, 1), new Vector2(0, 1)).Pivot(new Vector2(0, 1)).At(20, -14);

    /// <summary>A padlock drawn from panels, centred at (x, y).</summary>
    public static UIElement Lock(UIElement parent, float x, float y, float scale = 1f)
    {
        var lockMark = parent.Empty("Padlock").Size(60 * scale, 72 * scale).At(x, y);
        var shackle = Hex("#c7cfdb");
        lockMark.Panel("ShackleLeft", shackle).Size(8 * scale, 30 * scale).At(-16 * scale, 16 * scale);
        lockMark.Panel("ShackleRight", shackle).Size(8 * scale, 30 * scale).At(16 * scale, 16 * scale);
        lockMark.Panel("ShackleTop", shackle).Size(40 * scale, 8 * scale).At(0, 30 * scale);
        lockMark.Panel("Body", Amber).Size(56 * scale, 40 * scale).At(0, -14 * scale);
        lockMark.Panel("Keyhole", Night).Size(8 * scale, 16 * scale).At(0, -14 * scale);
        return lockMark;
    }

    /// <summary>An area's colours: sky, far ground, road and buildings.</summary>
    public static readonly (Color sky, Color ground, Color road, Color block)[] AreaPalettes =
    [
        (Hex("#e8a45c"), Hex("#c9874a"), Hex("#6b4a32"), Hex("#8a5a3a")),
        (Hex("#7f93a3"), Hex("#4f5a63"), Hex("#2b3036"), Hex("#39424c")),
        (Hex("#5b7fc4"), Hex("#3f5f4a"), Hex("#34373d"), Hex("#2a3550")),
    ];

    /// <summary>A small landscape of area <paramref name="area"/>: sky, buildings, ground and a road with its marks.</summary>
    public static UIElement AreaPicture(UIElement parent, string name, int area, float width, float height)
    {
        var (sky, ground, road, block) = AreaPalettes[area];
        var picture = parent.Panel(name, sky).Size(width, height);
        picture.Panel("Sun", Hex("#fff1c9")).Size(height * 0.16f, height * 0.16f).At(width * 0.28f, height * 0.26f);
        float x = -width / 2 + 10;
        for (int i = 0; x < width / 2 - 30; i++)
        {
            float w = width * (0.07f + i * 5 % 4 * 0.02f);
            float h = height * (area == 0 ? 0.08f + i % 2 * 0.05f : 0.14f + i * 7 % 5 * 0.06f);
            picture.Panel($"Block{i}", block).Size(w, h).At(x + w / 2, h / 2 - height * 0.04f);
            x += w + width * (area == 0 ? 0.12f : 0.03f);
        }
        picture.Panel("Ground", ground).Size(width, height * 0.46f).At(0, -height * 0.27f);
        picture.Panel("Road", road).Size(width, height * 0.14f).At(0, -height * 0.3f);
        for (int k = 0; k < 5; k++) picture.Panel($"Mark{k}", Hex("#e8c070")).Size(width * 0.1f, 3).At(-width * 0.4f + k * width * 0.2f, -height * 0.3f);
        return picture;
    }

    /// <summary>A text label in both languages.</summary>
    /// <summary>The level tip's panel under the top bar, hidden: the panel, its title and its text.</summary>
    public static (UIElement panel, UIElement title, UIElement content) TipsPanel(UIElement root)
    {
        var tips = root.Panel("TipsBg", Hex("#1c2330ee")).Anchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).Pivot(new Vector2(0.5f, 1)).Size(560, 150).At(0, -74).TakesPointer().Active(false);
        tips.Panel("Rule", Amber).Size(560, 3).At(0, 73);
        var title = tips.Label("TitleTx", "", 24, Sand).Size(520, 36).At(0, 48);
        var content = tips.Label("ContentTx", "", 18, Ink, TextAlignment.UpperLeft).Size(520, 96).At(0, -22).Wrap();
        return (tips, title, content);
    }

    public static UIElement Caption(UIElement parent, string name, string chinese, string english, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        parent.Label(name, chinese, fontSize, color, alignment).Texts(chinese, english);
}
