/*
 * Checks where screens land among their siblings on a UI layer, and how the canvas and camera
 * adapt to the window size. The order tests create the startup canvas, hang bare screens on the
 * tip layer with preset orders, call SetZOrder or SetLayer and read the children back in sibling
 * order. The adaptation tests resize the host's screen before they create the canvas or run the
 * camera's first frame, because the size is taken up at those points. The expected numbers all
 * follow from a design size of 1280 x 720.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Game.Framework.UI.Adaptation;
using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.Tests.Screens;

/// <summary>A screen whose z-order can be set directly, as a screen template would after a SetZOrder.</summary>
public sealed class OrderedScreen : UIBase
{
    /// <summary>
    /// Writes the order alone and leaves the sibling position as it is, so a test can set up a
    /// layer without using the SetZOrder it is checking.
    /// </summary>
    public void ForceOrder(int value) => order = value;
}

/// <summary>
/// The rule under test: a screen goes just below the first sibling with a higher order; with none
/// higher, the z-order serves as sibling index, limited to the last place.
/// </summary>
public sealed class LayerOrderTests : KernelTestBase
{

    private SceneObject TipLayer()
    {
        StartupCanvas.Create(Host.World);
        return UIRoot.FindUIRootLayer(UI_LAYER.TIP)!;
    }

    /// <summary>
    /// The new screen becomes the last child, so the order of the calls is the starting sibling
    /// order.
    /// </summary>
    private static OrderedScreen Screen(SceneObject layer, string name, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(layer.Transform, false);
        var screen = obj.AddComponent<OrderedScreen>();
        screen.ForceOrder(order);
        return screen;
    }

    private static string[] Names(SceneObject layer)
        => Enumerable.Range(0, layer.Transform.ChildCount).Select(i => layer.Transform.GetChild(i).SceneObject.Name).ToArray();

    [Fact]
    public void A_screen_ordered_between_its_siblings_goes_below_the_higher_ones()
    {
        var layer = TipLayer();
        Screen(layer, "A", 1);
        Screen(layer, "B", 7);
        Screen(layer, "C", 9);
        var s = Screen(layer, "S", 0);

        // 5 lies between A's 1 and B's 7, so S moves from the last place to just before B.
        s.SetZOrder(5, UI_LAYER.TIP);

        Assert.Equal(new[] { "A", "S", "B", "C" }, Names(layer));
        Assert.Equal(5, s.GetZOrder());
    }

    [Fact]
    public void With_no_higher_sibling_the_position_is_clamped_to_the_last()
    {
        var layer = TipLayer();
        Screen(layer, "A", 1);
        var s = Screen(layer, "S", 0);
        // Moved to the front first; otherwise S would already be last and the test would pass
        // without any move.
        s.Transform.SiblingIndex = 0;

        s.SetZOrder(5, UI_LAYER.TIP);

        Assert.Equal(new[] { "A", "S" }, Names(layer));
    }

    [Fact]
    public void A_small_z_order_is_the_sibling_index_itself()
    {
        var layer = TipLayer();
        Screen(layer, "A", 0);
        Screen(layer, "B", 0);
        Screen(layer, "C", 0);
        var s = Screen(layer, "S", 0);

        // No sibling has an order above 1, so S goes to index 1, directly after A.
        s.SetZOrder(1, UI_LAYER.TIP);

        Assert.Equal(new[] { "A", "S", "B", "C" }, Names(layer));
    }

    [Fact]
    public void Without_a_z_order_the_sibling_position_counts()
    {
        var layer = TipLayer();
        Screen(layer, "A", 0);
        var b = Screen(layer, "B", 0);
        // An order of 0 counts as not set, so the answer is the sibling index: B is the second
        // child.
        Assert.Equal(1, b.GetZOrder());
    }

    [Fact]
    public void A_screen_on_another_layer_or_on_none_is_not_moved()
    {
        var layer = TipLayer();
        var a = Screen(layer, "A", 0);
        Screen(layer, "B", 0);
        var loose = new SceneObject("Loose").AddComponent<OrderedScreen>();

        // The screen sits on the tip layer but the call names the UI layer, so neither its place
        // nor its order may change.
        a.SetZOrder(3, UI_LAYER.UI);
        loose.SetZOrder(3, UI_LAYER.TIP);

        Assert.Equal(new[] { "A", "B" }, Names(layer));
        // A stored 3 would be returned here; 0 is the sibling index, so the order was not taken
        // over either.
        Assert.Equal(0, a.GetZOrder());
        Assert.Null(loose.Transform.Parent);
    }

    /// <summary>
    /// No canvas is created, so the layer lookups find nothing. The three calls must pass without
    /// an exception and leave the screen without a parent.
    /// </summary>
    [Fact]
    public void Without_a_canvas_layers_are_missing_and_nothing_moves()
    {
        var screen = new SceneObject("Orphan").AddComponent<OrderedScreen>();
        screen.SetLayer(UI_LAYER.TIP);
        UIRoot.AddChild(screen, UI_LAYER.UI);
        screen.SetZOrder(2, UI_LAYER.TIP);

        Assert.Null(UIRoot.FindViewRoot());
        Assert.Null(screen.Transform.Parent);
    }

    [Fact]
    public void SetLayer_keeps_the_screen_where_it_is_on_screen()
    {
        StartupCanvas.Create(Host.World);
        var screen = new SceneObject("Moved").AddComponent<OrderedScreen>();
        UIRoot.AddChild(screen, UI_LAYER.UI);
        // An offset away from zero, so that a move which kept the local position or reset it could
        // be told from one that kept the world position.
        screen.Transform.LocalPosition = new Vector3(30, 40, 0);
        var before = screen.Transform.Position;

        screen.SetLayer(UI_LAYER.TOAST);

        Assert.Same(UIRoot.FindUIRootLayer(UI_LAYER.TOAST)!.Transform, screen.Transform.Parent);
        Assert.Equal(before, screen.Transform.Position);
    }
}

public sealed class AdaptationTests : KernelTestBase
{
    /// <summary>
    /// At 16:9 and wider the height decides: 1920 x 1080 gives 720 / 1080. Narrower screens go by
    /// width: 1024 x 768 gives 1280 / 1024 = 1.25. The scale is thus design size divided by screen
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0f, 1.25f)]
    [InlineData(1920, 1080, 1f, 720f / 1080f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(2560, 1080, 1f, 720f / 1080f)]
    [InlineData(1080, 1920, 0f, 1280f / 1080f)]
    public void The_canvas_matches_height_from_16_9_on_and_width_below(int width, int height, float match, float scale)
    {
        Host.World.Screen.Resize(width, height);

        var canvas = StartupCanvas.Create(Host.World).GetComponent<Canvas>()!;

        Assert.Equal(match, canvas.MatchWidthOrHeight);
        Assert.Equal(scale, UIAdaptation.uiScale, 5);
    }

    /// <summary>
    /// The width is held at 1280 and the height follows: 1024 x 768 gives 1280 * 768 / 1024 = 960.
    /// For 1080 x 1920 the height of 2275.56 becomes a whole 2276, and the width worked back from
    /// it is 1280.25. K is the height over 720. A zero size must not divide by zero and keeps
    /// height 720 and k 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 720, 1280, 1f)]
    [InlineData(1920, 1080, 720, 1280, 1f)]
    [InlineData(1024, 768, 960, 1280, 960f / 720f)]
    [InlineData(1080, 1920, 2276, 1280.25f, 2276f / 720f)]
    [InlineData(0, 0, 720, 0, 1f)]
    public void A_taller_screen_widens_the_camera_by_its_extra_height(float w, float h, float height, float width, float k)
    {
        var m = CameraAdaptation.Compute(w, h, 1280, 720);

        Assert.Equal(height, m.Height);
        Assert.Equal(width, m.Width, 2);
        Assert.Equal(k, m.K, 5);
    }

    /// <summary>
    /// A minimal camera for CameraAdaptation to find on the same object. Ortho is there because the
    /// interface offers Orthographic for reading only.
    /// </summary>
    private sealed class Lens : Component, IAdaptableCamera
    {
        public bool Ortho;
        public bool Orthographic => Ortho;
        public float OrthographicSize { get; set; } = 5f;
        public float FieldOfView { get; set; } = 60f;
    }

    /// <summary>
    /// k is 960 / 720, about 1.333. An orthographic camera has its size scaled from 5 to about
    /// 6.67, a perspective one its field of view from 60 to 80; the value of the other kind stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_its_first_frame_the_camera_is_scaled_by_k(bool orthographic)
    {
        Host.World.Screen.Resize(1024, 768);
        var obj = new SceneObject("Camera");
        var lens = obj.AddComponent<Lens>();
        lens.Ortho = orthographic;
        var adaptation = obj.AddComponent<CameraAdaptation>();

        Host.Step();

        float k = 960f / 720f;
        Assert.Equal(orthographic ? 5f * k : 5f, lens.OrthographicSize, 4);
        Assert.Equal(orthographic ? 60f : 60f * k, lens.FieldOfView, 4);
        Assert.Equal(orthographic ? 0f : 0f, adaptation.DiffX, 4);
        Assert.Equal(orthographic ? 1.2f : 0f, adaptation.DiffY, 4);
        Assert.Equal(960f, CameraAdaptation.height);
    }

    [Fact]
    public void Match_height_mode_leaves_the_camera_alone()
    {
        Host.World.Screen.Resize(1024, 768);
        var obj = new SceneObject("Camera");
        var lens = obj.AddComponent<Lens>();
        // The mode is set before the first frame, which is when the scaling happens. In the
        // default mode this screen size would widen the view to 80.
        obj.AddComponent<CameraAdaptation>().safeAreaMatchMode = CameraAdaptation.MatchMode.MatchHeight;

        Host.Step();

        Assert.Equal(60f, lens.FieldOfView);
    }
}
