/*
 * Builds one fixed scene that puts the main UI features side by side: text, filled images, a
 * slider, a masked scroll list, a rotated picture, a hole mask and a bar in world space. The
 * constructor does all the work, and layout and drawing happen later when the host runs. Elements
 * worth checking are entered in Marked, whose rectangles are read once the frame is drawn.
 * Positions are in panel units, so moving or resizing one element can make it overlap another.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.UI;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;
using Motorcade.Engine.UI.Text;

namespace Motorcade.UICapture;

/// <summary>A panel with two-language labels, a half-filled bar, a slider and a clipped scroll list.</summary>
internal sealed class TestPanel
{
    public static readonly Color Backdrop = Color.FromBytes(20, 24, 32);
    public static readonly Color PanelColor = Color.FromBytes(40, 48, 64);
    public static readonly Color BarBack = Color.FromBytes(10, 10, 10);
    public static readonly Color BarFill = Color.FromBytes(0, 200, 60);
    public static readonly Color ItemColor = Color.FromBytes(200, 60, 40);

    /// <summary>
    /// Maps the names written to rects.txt to their elements. The rectangles are asked for only at
    /// capture time, after layout has run. Adding a name twice keeps only the later element.
    /// </summary>
    public readonly Dictionary<string, RectTransform> Marked = new();
    public int ItemCount;

    public TestPanel(World world)
    {
        var canvas = UIElements.CreateCanvas(world, "TestCanvas");
        var root = canvas.Rect;
        var back = UIElements.Create("Backdrop", root);
        back.Stretch();
        back.With<Image>().Color = Backdrop;

        var panel = UIElements.CreateAt("Panel", root, 40, 40, 1200, 640);
        panel.With<Image>().Color = PanelColor;

        Label(panel, "LabelChinese", 40, 30, 520, 60, "车队准备出发，核心载具就位", 36);
        Label(panel, "LabelEnglish", 40, 110, 520, 60, "<b>Motorcade</b> ready: <color=yellow>coin 120</color>", 32);
        // Mixes Chinese, Latin letters, digits and the symbol U+2603 in one line, so a single
        // label needs glyphs from several ranges.
        Label(panel, "LabelMixed", 40, 190, 520, 50, "第3关 Level 3 玩家\u2603", 30);

        var bar = UIElements.CreateAt("BarBack", panel, 40, 280, 400, 40);
        bar.With<Image>().Color = BarBack;
        Marked["BarBack"] = bar;
        var fill = UIElements.Create("BarFill", bar);
        fill.Stretch();
        var fillImg = fill.With<Image>();
        fillImg.Color = BarFill;
        fillImg.Kind = ImageKind.Filled;
        fillImg.FillMethod = FillMethod.Horizontal;
        // Half of the 400-unit bar shows the fill colour and the other half leaves BarBack
        // visible, which gives a check two known colours within one marked rectangle.
        fillImg.FillAmount = 0.5f;

        var sliderRt = UIElements.CreateAt("Slider", panel, 40, 360, 400, 30);
        sliderRt.With<Image>().Color = Color.FromBytes(70, 70, 90);
        var sliderFill = UIElements.Create("Fill", sliderRt);
        sliderFill.Stretch();
        sliderFill.With<Image>().Color = Color.FromBytes(0, 138, 255);
        var handle = UIElements.Create("Handle", sliderRt);
        // The anchors span the slider's full height at its left edge, so the size is 20 wide and
        // 10 more than the slider's 30 in height.
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.SizeDelta = new Vector2(20f, 10f);
        handle.AnchoredPosition = Vector2.Zero;
        handle.With<Image>().Color = Color.White;
        var slider = sliderRt.With<Slider>();
        slider.Fill = sliderFill;
        slider.Handle = handle;
        slider.Min = 0f;
        slider.Max = 10f;
        // 3 in the range 0 to 10 puts the slider at 30 percent, about 120 of its 400 units.
        slider.Value = 3f;
        Marked["Slider"] = sliderRt;

        // The view ends at y = 330, and BelowList starts at 340 in the same column, so items that
        // escape the mask would show up there.
        var view = UIElements.CreateAt("ListView", panel, 640, 30, 400, 300);
        view.With<Image>().Color = Color.FromBytes(30, 30, 30);
        view.With<RectMask>();
        var scroll = view.With<ScrollView>();
        Marked["ListView"] = view;
        var content = UIElements.CreateAt("Content", view, 0, 0, 400, 10);
        var stack = content.With<StackLayout>();
        stack.Spacing = 10f;
        stack.Padding = new Vector4(10, 10, 10, 10);
        scroll.Content = content;
        // Eight items of 80, seven gaps of 10 and 20 of padding need 730 units, well over the
        // view's 300, so there is always something to clip. The items all start at 0, 0 and rely
        // on the stack layout to be spread out.
        for (int i = 0; i < 8; i++)
        {
            var item = UIElements.CreateAt($"Item{i}", content, 0, 0, 380, 80);
            item.With<Image>().Color = ItemColor;
            var text = UIElements.Create("Text", item);
            text.Stretch();
            var t = text.With<TextLabel>();
            t.Text = $"载具 {i + 1} Vehicle";
            t.FontSize = 28;
            t.Alignment = TextAlignment.MiddleCenter;
            t.Color = Color.White;
        }
        // Repeats the loop's bound by hand, so change both together.
        ItemCount = 8;

        // Beneath the list, where unclipped items would spill over: kept empty on purpose.
        Marked["BelowList"] = UIElements.CreateAt("BelowList", panel, 640, 340, 400, 280);

        var radial = UIElements.CreateAt("Radial", panel, 40, 440, 120, 120).With<Image>();
        radial.Color = Color.FromBytes(255, 165, 0);
        radial.Kind = ImageKind.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.75f;

        var picture = UIElements.CreateAt("Picture", panel, 190, 440, 120, 120).With<Image>();
        // The 32-pixel picture is drawn 120 units wide and turned by 15 degrees, which exercises
        // scaling and rotation together.
        picture.Picture = Checker(32);
        picture.RectTransform.Transform.LocalEulerAngles = new Vector3(0, 0, 15);

        var target = UIElements.CreateAt("GoButton", panel, 400, 480, 120, 60);
        target.With<Image>().Color = Color.FromBytes(0, 132, 255);
        var go = UIElements.Create("Text", target);
        go.Stretch();
        var goText = go.With<TextLabel>();
        goText.Text = "出发 Go";
        goText.FontSize = 26;
        goText.Alignment = TextAlignment.MiddleCenter;
        // Created after the button and covering it on every side: x 340 to 600 and y 430 to 600
        // around 400 to 520 and 480 to 540. The button can thus be seen at full brightness only
        // through the hole.
        var dark = UIElements.CreateAt("Guide", panel, 340, 430, 260, 170).With<Image>();
        dark.Color = new Color(0, 0, 0, 0.7f);
        dark.RectTransform.With<HoleMask>().Show(target, new Vector4(10, 5, 10, 5));

        // A bar floating over a unit, through a camera stand-in.
        var unit = new Motorcade.Engine.Scene.SceneObject("Unit");
        // FixedCamera puts this point at x = 640 + 5200 / 10 = 1160 and y = 360 + 2600 / 10 = 620.
        unit.Transform.Position = new Vector3(5.2f, -2.6f, 10f);
        var barObj = Motorcade.Engine.Scene.SceneObject.Create(world, "HpBar", unit.Transform);
        // At depth 10 a world unit covers 100 pixels, so a scale of 0.01 makes one canvas unit one
        // pixel and the bar 100 by 16 pixels. Moving the unit in depth changes that size.
        barObj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var worldCanvas = barObj.AddComponent<Canvas>();
        worldCanvas.Mode = CanvasMode.WorldSpace;
        worldCanvas.Projector = new FixedCamera();
        worldCanvas.Rect.SizeDelta = new Vector2(100, 16);
        barObj.AddComponent<Image>().Color = BarBack;
        var hp = UIElements.Create("Hp", worldCanvas.Rect);
        hp.Stretch();
        var hpImg = hp.With<Image>();
        hpImg.Color = Color.FromBytes(230, 40, 40);
        hpImg.Kind = ImageKind.Filled;
        hpImg.FillAmount = 0.7f;
        Marked["HpBar"] = worldCanvas.Rect;
    }

    /// <summary>
    /// Makes squares of 4 pixels, light grey in turn with a gradient whose red grows with x and
    /// blue with y, so a flipped or turned picture can be told apart. For n = 32, pixel (4, 0)
    /// falls in a gradient square and gets red 4 * 255 / 32 = 31, green 80 and blue 0.
    /// </summary>
    private static Picture Checker(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int i = (y * n + x) * 4;
            bool on = ((x / 4) + (y / 4)) % 2 == 0;
            px[i] = (byte)(on ? 240 : x * 255 / n);
            px[i + 1] = (byte)(on ? 240 : 80);
            px[i + 2] = (byte)(on ? 240 : y * 255 / n);
            px[i + 3] = 255;
        }
        return Picture.FromPixels(n, n, px, "checker");
    }

    /// <summary>Looks down +z from the origin, 100 pixels per unit at a depth of 10.</summary>
    private sealed class FixedCamera : IScreenProjector
    {
        /// <summary>
        /// Dividing by depth gives the perspective, and y is negated because screen y grows
        /// downwards. The centre 640, 360 fits a 1280 by 720 window only and does not follow
        /// another size given on the command line.
        /// </summary>
        public Vector3 WorldToScreenPoint(Vector3 p) => new(640 + p.X * 1000 / p.Z, 360 - p.Y * 1000 / p.Z, p.Z);
        public System.Numerics.Quaternion ViewRotation => System.Numerics.Quaternion.Identity;
    }

    /// <summary>
    /// Also enters the label in Marked under its object name, so each label needs a name of its
    /// own.
    /// </summary>
    private void Label(RectTransform parent, string name, float x, float y, float w, float h, string text, float size)
    {
        var rt = UIElements.CreateAt(name, parent, x, y, w, h);
        var label = rt.With<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleLeft;
        Marked[name] = rt;
    }
}
