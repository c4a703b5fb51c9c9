/*
 * Checks how rectangles are placed: canvas scaling, anchors, pivots, offsets, rotation and
 * stacking. Two coordinate systems meet here, and mixing them up is the easiest mistake to make.
 * Anchored positions, offsets and world corners have y going up, while ScreenRect and screen
 * points are pixels with y going down from the top. Expected pixel values are therefore canvas
 * units times the scale factor, often measured from the opposite edge. The tolerant vector
 * comparer at the end is also used by the hit and image tests.
 */
using System.Numerics;
using Motorcade.Engine.UI;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1024, 768, 0f, 0.8f)]          // 4:3 matching width
    [InlineData(1024, 768, 1f, 1.0666667f)]    // 4:3 matching height
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1920, 1080, 1f, 1.5f)]
    [InlineData(2560, 1080, 1f, 1.5f)]         // wider than 16:9 matching height
    [InlineData(2560, 1080, 0.5f, 1.7320508f)] // geometric blend of 2 and 1.5
    public void Scale_factor_blends_width_and_height_ratios(int w, int h, float match, float expected)
    {
        // The two ratios are blended as powers, not averaged: at 0.5 the result is the square root
        // of 2 x 1.5, about 1.732, where an average would give 1.75.
        Assert.Equal(expected, Canvas.ComputeScaleFactor(w, h, new Vector2(1280, 720), match), 4);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 1280f, 720f)]
    [InlineData(1024, 768, 0f, 1280f, 960f)]
    [InlineData(1920, 1080, 1f, 1280f, 720f)]
    public void Screen_canvas_spans_the_screen_in_canvas_units(int w, int h, float match, float cw, float ch)
    {
        var ui = new UIScene(w, h, match);
        // Rect is in canvas units and ScreenRect in pixels. A 1024 x 768 screen at factor 0.8
        // gives a canvas of 1280 x 960, which still covers the screen exactly.
        var r = ui.Root.Rect;
        Assert.Equal(cw, r.Width, 3);
        Assert.Equal(ch, r.Height, 3);
        Assert.Equal(new UIRect(0, 0, w, h), UIScene.ScreenRect(ui.Root));
    }

    public static TheoryData<int, int, float> Screens => new()
    {
        { 1280, 720, 0f }, { 1024, 768, 0f }, { 1920, 1080, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchored_corners_follow_the_screen(int w, int h, float match)
    {
        var ui = new UIScene(w, h, match);
        float s = ui.Canvas.ScaleFactor;

        // A 100 x 50 box hugging the top-right corner with a 10-unit margin.
        var topRight = UIElements.Create("TopRight", ui.Root);
        topRight.AnchorMin = topRight.AnchorMax = new Vector2(1, 1);
        topRight.Pivot = new Vector2(1, 1);
        topRight.SizeDelta = new Vector2(100, 50);
        // Both offsets are negative because y goes up here: the box moves left and down from the
        // corner. On screen that becomes a top edge 10 units below y 0.
        topRight.AnchoredPosition = new Vector2(-10, -10);
        var r = UIScene.ScreenRect(topRight);
        Assert.Equal(w - 10 * s, r.XMax, 2);
        Assert.Equal(10 * s, r.Y, 2);
        Assert.Equal(100 * s, r.Width, 2);
        Assert.Equal(50 * s, r.Height, 2);

        // Stretched over the canvas with 20-unit offsets on every side.
        var stretched = UIElements.Create("Stretched", ui.Root);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        // The first vector moves the lower left corner and the second the upper right, so an inset
        // is positive in one and negative in the other.
        stretched.SetOffsets(new Vector2(20, 20), new Vector2(-20, -20));
        var sr = UIScene.ScreenRect(stretched);
        Assert.Equal(20 * s, sr.X, 2);
        Assert.Equal(20 * s, sr.Y, 2);
        Assert.Equal(w - 40 * s, sr.Width, 2);
        Assert.Equal(h - 40 * s, sr.Height, 2);

        // Centred with a bottom-left pivot: the pivot sits on the centre.
        var centred = UIElements.Create("Centred", ui.Root);
        centred.Pivot = Vector2.Zero;
        centred.SizeDelta = new Vector2(40, 40);
        var cr = UIScene.ScreenRect(centred);
        Assert.Equal(w / 2f, cr.X, 2);
        Assert.Equal(h / 2f - 40 * s, cr.Y, 2);
    }

    [Fact]
    public void World_corners_are_screen_pixels_with_y_up_in_order_lower_left_first()
    {
        var ui = new UIScene();
        var rt = UIElements.CreateAt("Box", ui.Root, 100, 50, 200, 100);
        Span<Vector3> c = stackalloc Vector3[4];
        // CreateAt measures from the top, so the box spans 50..150 downwards. Counted upwards on a
        // 720 pixel screen, its bottom is 720 - 150 = 570 and its top 670.
        rt.GetCornersInWorld(c);
        Assert.Equal(new Vector3(100, 570, 0), c[0]);
        Assert.Equal(new Vector3(100, 670, 0), c[1]);
        Assert.Equal(new Vector3(300, 670, 0), c[2]);
        Assert.Equal(new Vector3(300, 570, 0), c[3]);
        // This check takes pixels with y going down, unlike the corners above, so the box ends at
        // y 150 and 151 is outside.
        Assert.True(rt.ContainsScreenPoint(new Vector2(101, 51)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(99, 51)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(150, 151)));
    }

    [Fact]
    public void Anchored_position_survives_a_parent_resize_and_transform_moves_show_through()
    {
        var ui = new UIScene();
        var parent = UIElements.CreateAt("Parent", ui.Root, 0, 0, 400, 400);
        var child = UIElements.Create("Child", parent);
        child.AnchorMin = child.AnchorMax = new Vector2(1, 0);
        child.SizeDelta = new Vector2(10, 10);
        child.AnchoredPosition = new Vector2(-5, 5);

        parent.SizeDelta = new Vector2(600, 400);
        Assert.Equal(new Vector2(-5, 5), child.AnchoredPosition);
        // The child hangs on the parent's lower right corner. Widening the parent to 600 moves
        // that corner, and the child's centre follows to 600 - 5 = 595.
        Assert.Equal(595, UIScene.ScreenRect(child).Center.X, 3);

        // Moving the transform (a tween, a drag) moves the rectangle and reads back as anchored position.
        child.Transform.LocalPosition += new Vector3(0, 100, 0);
        Assert.Equal(new Vector2(-5, 105), child.AnchoredPosition, new Vector2Comparer());
    }

    [Fact]
    public void Offsets_and_size_agree()
    {
        var ui = new UIScene();
        var rt = UIElements.Create("Box", ui.Root);
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SetOffsets(new Vector2(10, 5), new Vector2(-30, 45));
        Assert.Equal(new Vector2(10, 5), rt.OffsetMin, new Vector2Comparer());
        Assert.Equal(new Vector2(-30, 45), rt.OffsetMax, new Vector2Comparer());
        // The anchors span the full width of 1280, so the offsets take 10 from the left and 30
        // from the right. Vertically the anchors coincide, and the height is just 45 - 5 = 40.
        Assert.Equal(1280 - 40, rt.Rect.Width, 3);
        Assert.Equal(40, rt.Rect.Height, 3);

        // SetSize takes the final size whatever the anchors are. SizeDelta would be relative to
        // the 1280 wide anchor span here, so 200 would mean something else.
        rt.SetSize(new Vector2(200, 20));
        Assert.Equal(200, rt.Rect.Width, 3);
        Assert.Equal(20, rt.Rect.Height, 3);
    }

    [Fact]
    public void Scale_and_rotation_about_the_pivot_change_the_screen_shape()
    {
        var ui = new UIScene();
        var rt = UIElements.Create("Box", ui.Root);
        rt.SizeDelta = new Vector2(100, 20);
        // ScreenRect gives the upright bounds, so a quarter turn swaps width and height. The pivot
        // is in the middle, which keeps the centre still.
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = UIScene.ScreenRect(rt);
        Assert.Equal(20, r.Width, 2);
        Assert.Equal(100, r.Height, 2);
        Assert.Equal(new Vector2(640, 360), r.Center, new Vector2Comparer(0.01f));

        // The rotation is cleared first so that the scale is measured on its own.
        rt.Transform.LocalEulerAngles = Vector3.Zero;
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        r = UIScene.ScreenRect(rt);
        Assert.Equal(200, r.Width, 2);
        Assert.Equal(new Vector2(640, 360), r.Center, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Stack_layout_lines_items_up_and_fits_the_content()
    {
        var ui = new UIScene();
        var content = UIElements.CreateAt("Content", ui.Root, 0, 0, 300, 10);
        var stack = content.With<StackLayout>();
        stack.Spacing = 5;
        stack.Padding = new Vector4(10, 20, 10, 30);
        for (int i = 0; i < 3; i++) UIElements.CreateAt($"Item{i}", content, 0, 0, 100, 40);
        stack.Apply();
        // The content starts only 10 high and must grow to 180. Padding Y is the space above the
        // items and W the space below, while spacing is added only between items, hence two gaps
        // for three.
        Assert.Equal(20 + 3 * 40 + 2 * 5 + 30, content.Rect.Height, 3);
        var third = UIScene.ScreenRect(content.Transform.GetChild(2).SceneObject.GetComponent<RectTransform>()!);
        Assert.Equal(10, third.X, 3);
        // Each earlier item takes its height of 40 plus a gap of 5, so the third starts at 20 + 90
        // = 110.
        Assert.Equal(20 + 2 * 45, third.Y, 3);
    }

    internal sealed class Vector2Comparer(float tolerance = 1e-3f) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare equal within the tolerance must share a hash code, and only a
        /// constant can promise that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
