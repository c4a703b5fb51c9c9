/*
 * Builds a button template outside any world, copies it under a canvas and checks that layout,
 * references and clicks work on the copy while the template keeps its state. World.Copy takes the
 * template and the new parent; screen rectangles and simulated clicks are then tested on the
 * result. A second copy checks placement through the transform instead of the anchors.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.Tests.UI;

public class CopyTests
{
    [Fact]
    public void A_widget_template_copied_under_a_canvas_lays_out_and_works()
    {
        // A detached template: a 200 x 60 button hugging the bottom-left corner, with a label.
        var template = SceneObject.CreateDetached("ButtonTemplate");
        var rt = template.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 60);
        rt.AnchoredPosition = new Vector2(20, 10);
        var img = template.AddComponent<Image>();
        img.Color = Color.Red;
        var button = template.AddComponent<Button>();
        button.TargetGraphic = img;
        var labelObj = SceneObject.CreateDetached("Label");
        labelObj.Transform.SetParent(template.Transform, false);
        labelObj.AddComponent<RectTransform>().Stretch();
        labelObj.AddComponent<TextLabel>().Text = "出发";

        var ui = new UIScene(1920, 1080, 1f);
        var copy = ui.Host.World.Copy(template, ui.Root.Transform);
        var copyRt = copy.GetComponent<RectTransform>()!;
        var copyButton = copy.GetComponent<Button>()!;
        // The reference must lead to the copy's own image; if it still led to the template's,
        // clicks on the copy would tint the template.
        Assert.Same(copy.GetComponent<Image>(), copyButton.TargetGraphic);
        Assert.Equal(new Vector2(20, 10), copyRt.AnchoredPosition);

        var r = UIScene.ScreenRect(copyRt);
        // The canvas scales by 1.5 here: 200 x 60 becomes 300 x 90 and the offset (20, 10) becomes
        // (30, 15). The anchor counts up from the bottom but the rectangle down from the top, so
        // its top is 1080 - 15 - 90 = 975.
        Assert.Equal(new UIRect(30, 1080 - 15 - 90, 300, 90), r);
        var label = copy.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(r, UIScene.ScreenRect(label.RectTransform));

        int clicks = 0;
        copyButton.Clicked += () => clicks++;
        ui.Host.Click(100, 1000);
        Assert.Equal(1, clicks);
        Assert.Equal(copyButton.HoverTint, copy.GetComponent<Image>()!.Tint);
        Assert.Equal(Color.White, img.Tint); // the template is untouched

        // Placing a fresh copy by its transform puts the pivot there, as moving any element does.
        var second = ui.Host.World.Copy(template, ui.Root.Transform);
        second.Transform.LocalPosition = Vector3.Zero;
        var sr = UIScene.ScreenRect(second.GetComponent<RectTransform>()!);
        // The bottom-left pivot lands on the canvas centre (960, 540), and the button rises 90
        // from there, so its top is at 450.
        Assert.Equal(new Vector2(960, 540 - 90), sr.Min);
    }
}
