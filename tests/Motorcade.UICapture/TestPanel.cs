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
        fillImg.FillAmount = 0.5f;

        var sliderRt = UIElements.CreateAt("Slider", panel, 40, 360, 400, 30);
        sliderRt.With<Image>().Color = Color.FromBytes(70, 70, 90);
        var sliderFill = UIElements.Create("Fill", sliderRt);
        sliderFill.Stretch();
        sliderFill.With<Image>().Color = Color.FromBytes(0, 138, 255);
        var handle = UIElements.Create("Handle", sliderRt);
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.SizeDelta = new Vector2(20f, 10f);
        handle.AnchoredPosition = Vector2.Zero;
        handle.With<Image>().Color = Color.White;
        var slider = sliderRt.With<Slider>();
        slider.FillRect = sliderFill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.Value = 3f;
        Marked["Slider"] = sliderRt;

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
        ItemCount = 8;

        // Beneath the list, where unclipped items would spill over: kept empty on purpose.
        Marked["BelowList"] = UIElements.CreateAt("BelowList", panel, 640, 340, 400, 280);
    }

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
