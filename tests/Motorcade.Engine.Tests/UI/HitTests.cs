/*
 * Checks which widget receives the pointer at a given pixel, and when none does. The tests build
 * small overlapping scenes and ask HitAt for the winner, changing one thing at a time: sibling
 * order, canvas order, groups, masks or depth. Later tests cover what the event system reports
 * about the pointer, and bars that live in the 3D world and must be projected to the screen before
 * they can be hit. Positions passed to Box are measured from the parent's top-left corner, with y
 * going down.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Masks;

namespace Motorcade.Engine.Tests.UI;

public class HitTests
{
    [Fact]
    public void Overlapping_widgets_give_the_pointer_to_the_one_drawn_last()
    {
        var ui = new UIScene();
        var below = ui.Box("Below", 100, 100, 200, 200);
        var above = ui.Box("Above", 150, 150, 200, 200);
        // The child sits at 110..130 on both axes, inside Below but clear of Above, so the hit at
        // (115, 115) shows a child winning over its own parent.
        var child = ui.Box("Child", 10, 10, 20, 20, below.RectTransform);

        Assert.Same(above, ui.HitAt(160, 160));
        Assert.Same(below, ui.HitAt(105, 105));
        Assert.Same(child, ui.HitAt(115, 115));
        Assert.Null(ui.HitAt(50, 50));

        // Sibling order decides: bring the lower one to the front.
        below.Transform.SetAsLastSibling();
        Assert.Same(below, ui.HitAt(160, 160));
    }

    [Fact]
    public void Non_targets_inactive_objects_and_switched_off_groups_let_the_pointer_through()
    {
        var ui = new UIScene();
        var below = ui.Box("Below", 100, 100, 200, 200);
        var above = ui.Box("Above", 100, 100, 200, 200);

        above.RaycastTarget = false;
        Assert.Same(below, ui.HitAt(150, 150));

        // Each obstacle is undone before the next is tried, so every assertion tests one cause
        // alone. The group comes last and is left in place.
        above.RaycastTarget = true;
        above.SceneObject.SetActive(false);
        Assert.Same(below, ui.HitAt(150, 150));

        above.SceneObject.SetActive(true);
        above.RectTransform.With<UIGroup>().BlocksPointer = false;
        Assert.Same(below, ui.HitAt(150, 150));
    }

    [Fact]
    public void Higher_sort_order_canvas_is_hit_first_and_a_switched_off_canvas_not_at_all()
    {
        var ui = new UIScene();
        var low = ui.Box("Low", 0, 0, 400, 400);
        var overlay = UIElements.CreateCanvas(ui.Host.World, "Overlay", sortOrder: 5);
        var high = UIElements.CreateAt("High", overlay.Rect, 0, 0, 400, 400).With<Image>();
        // Created first but sorted above.
        ui.Canvas.SortOrder = 1;
        Assert.Same(high, ui.HitAt(50, 50));

        // The overlay stays off for the rest of the test. If it were on, High would cover (50, 50)
        // and hide the nested canvas from the checks below.
        overlay.Enabled = false;
        Assert.Same(low, ui.HitAt(50, 50));

        // A canvas nested in another switches its subtree off.
        var nestedObj = UIElements.CreateAt("Nested", ui.Root, 0, 0, 100, 100);
        var nested = nestedObj.With<Canvas>();
        var inNested = ui.Box("InNested", 0, 0, 100, 100, nestedObj);
        Assert.Same(inNested, ui.HitAt(50, 50));
        nested.Enabled = false;
        Assert.Same(low, ui.HitAt(50, 50));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree()
    {
        var ui = new UIScene();
        var outer = ui.Box("Outer", 0, 0, 400, 400);
        outer.RectTransform.With<UIGroup>().Alpha = 0.5f;
        var inner = ui.Box("Inner", 0, 0, 100, 100, outer.RectTransform);
        inner.RectTransform.With<UIGroup>().Alpha = 0.5f;
        // The element list stays empty until a pointer exists, so the pointer is moved first, to a
        // spot clear of both boxes.
        ui.MoveTo(900, 600);
        var entry = ui.Events.Elements.Entries.Single(e => e.Graphic == inner);
        // The inner box gets its own 0.5 times the outer 0.5, while the outer box is not affected
        // by the group below it.
        Assert.Equal(0.25f, entry.Alpha, 4);
        Assert.Equal(0.5f, ui.Events.Elements.Entries.Single(e => e.Graphic == outer).Alpha, 4);
    }

    [Fact]
    public void A_rect_mask_hides_its_children_from_the_pointer_outside_it()
    {
        var ui = new UIScene();
        var behind = ui.Box("Behind", 0, 0, 1280, 720);
        var view = ui.Box("View", 100, 100, 200, 100);
        view.RectTransform.With<RectMask>();
        var item = ui.Box("Item", 0, 50, 200, 200, view.RectTransform); // spills 150 units below the view

        // The view covers y 100..200 and the item y 150..350. The pixel at y 180 is in both,
        // whereas y 250 is in the item alone, so the press falls through to the box behind.
        Assert.Same(item, ui.HitAt(150, 180));
        Assert.Same(behind, ui.HitAt(150, 250));

        // Nested masks intersect.
        var inner = ui.Box("Inner", 0, 0, 200, 200, item.RectTransform);
        inner.RectTransform.With<RectMask>();
        // Deep starts at x 50, left of both masks, which begin at x 100. At (90, 190) it is under
        // the pointer but clipped, so Behind is hit.
        var deep = ui.Box("Deep", -50, 0, 300, 300, inner.RectTransform);
        Assert.Same(deep, ui.HitAt(150, 190));
        Assert.Same(behind, ui.HitAt(90, 190));
    }

    [Theory]
    [InlineData(400, 300, true)]   // inside the target
    [InlineData(450, 340, true)]   // still inside, near the far corner
    [InlineData(399, 300, false)]  // one pixel left of it
    [InlineData(400, 341, false)]  // one pixel below it
    [InlineData(50, 50, false)]    // far away
    public void A_hole_mask_lets_presses_through_only_inside_the_hole(float x, float y, bool reachesTarget)
    {
        var ui = new UIScene();
        var target = ui.Box("Target", 400, 300, 50, 40);
        var other = ui.Box("Other", 0, 0, 1280, 720);
        // Other was created after the target and would cover it. Sending it to the back leaves the
        // order Other, target, darkening, so only the hole can expose the target.
        other.Transform.SetAsFirstSibling();
        var dark = ui.Box("Darkening", 0, 0, 1280, 720);
        var hole = dark.RectTransform.With<HoleMask>();
        // The side padding adds up to 60, more than the target's width of 50, yet presses along
        // the target's edges still get through. The pressable area is therefore the target's full
        // rectangle, not the padded hole.
        hole.Show(target.RectTransform, new Vector4(30, 0, 30, 0));

        var hit = ui.HitAt(x, y);
        Assert.Same(reachesTarget ? target : dark, hit);
    }

    [Fact]
    public void Hole_padding_scales_with_the_screen_height()
    {
        // The screen is twice the 1280 x 720 reference, so a padding of 30 units becomes 60
        // pixels. The target spans x 200..600 and the hole 260..540, while zero vertical padding
        // leaves the top edge alone.
        var ui = new UIScene(2560, 1440, 1f);
        var target = ui.Box("Target", 100, 100, 200, 50);
        var hole = ui.Box("Dark", 0, 0, 1280, 720).RectTransform.With<HoleMask>();
        hole.Show(target.RectTransform, new Vector4(30, 0, 30, 0));
        ui.Host.Step();
        Assert.True(hole.TryGetTargetScreenRect(out var t));
        Assert.True(hole.TryGetHoleScreenRect(out var h));
        Assert.Equal(t.X + 60, h.X, 2);
        Assert.Equal(t.XMax - 60, h.XMax, 2);
        Assert.Equal(t.Y, h.Y, 2);
    }

    [Fact]
    public void A_headless_world_that_no_one_points_at_hits_nothing_until_a_pointer_arrives()
    {
        var ui = new UIScene();
        var box = ui.Box("Box", 0, 0, 100, 100); // covers the pixel (0, 0) where an unset pointer would sit
        ui.Host.Step();
        Assert.Null(ui.Events.PointerHit);
        Assert.Empty(ui.Events.Elements.Entries);

        ui.Host.PressButton(); // a press alone brings a pointer, at (0, 0)
        ui.Host.Step();
        Assert.Same(box, ui.Events.PointerHit);
        ui.Host.ReleaseButton();
        Assert.Same(box, ui.HitAt(50, 50));
    }

    [Fact]
    public void Pointer_over_ui_is_reported_so_the_world_can_leave_it_alone()
    {
        var ui = new UIScene();
        ui.Box("Button", 0, 0, 100, 100);
        ui.MoveTo(50, 50);
        Assert.True(ui.Events.IsPointerOverUI);
        ui.MoveTo(500, 500);
        Assert.False(ui.Events.IsPointerOverUI);
        Assert.False(ui.Events.IsPointerCapturedByUI);

        // A press that began on the UI stays with it when dragged off.
        ui.Press(50, 50);
        ui.MoveTo(500, 500);
        Assert.False(ui.Events.IsPointerOverUI);
        Assert.True(ui.Events.IsPointerCapturedByUI);
        ui.Release();
        Assert.False(ui.Events.IsPointerCapturedByUI);
    }

    /// <summary>
    /// Replaces the camera with arithmetic that can be done by hand: the point (2, 1, 10) gives 640
    /// + 200 = 840 and 360 - 100 = 260. The third component returned is the depth.
    /// </summary>
    private sealed class FakeProjector : IScreenProjector
    {
        // Looks down +z from the origin: world x right, y up; 100 pixels per unit at depth 10.
        public Vector3 WorldToScreenPoint(Vector3 p) => new(640 + p.X * 1000 / p.Z, 360 - p.Y * 1000 / p.Z, p.Z);
        public Quaternion ViewRotation => Quaternion.Identity;
    }

    [Fact]
    public void World_space_bars_are_projected_and_hit_where_they_show()
    {
        var ui = new UIScene();
        ui.Events.Projector = new FakeProjector();
        var unit = SceneObject.Create(ui.Host.World, "Unit");
        unit.Transform.Position = new Vector3(2, 1, 10);
        var barObj = SceneObject.Create(ui.Host.World, "Bar", unit.Transform);
        // The scale turns canvas units into world units, so 100 x 20 becomes 1 x 0.2, which is 100
        // x 20 pixels at depth 10.
        barObj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = barObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Rect.SizeDelta = new Vector2(100, 20); // one unit wide, 0.2 high
        var fill = barObj.AddComponent<Image>();

        // Centre at (2, 1, 10) → pixel (840, 260); 1 unit = 100 px.
        Assert.Same(fill, ui.HitAt(840, 260));
        // The bar covers x 790..890 and y 250..270, so this point is just inside the lower right
        // corner and x 895 is just outside.
        Assert.Same(fill, ui.HitAt(889, 269));
        Assert.Null(ui.HitAt(895, 260));
        Assert.True(canvas.Rect.TryGetScreenRect(out var r));
        Assert.Equal(new Vector2(790, 250), r.Min, new LayoutTests.Vector2Comparer(0.01f));
        Assert.Equal(100, r.Width, 2);

        // A nearer bar over the same pixel covers it, whatever the order they were made in.
        var near = SceneObject.Create(ui.Host.World, "NearBar");
        // Halving the position along with the depth keeps the centre on pixel (840, 260). The
        // later move to (4, 2, 20) does the same at twice the first bar's depth, so distance alone
        // decides the winner.
        near.Transform.Position = new Vector3(1, 0.5f, 5);
        near.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var nearCanvas = near.AddComponent<Canvas>();
        nearCanvas.Mode = CanvasMode.WorldSpace;
        var nearImg = near.AddComponent<Image>();
        Assert.Same(nearImg, ui.HitAt(840, 260));
        near.Transform.Position = new Vector3(4, 2, 20);
        Assert.Same(fill, ui.HitAt(840, 260));
        near.SetActive(false);

        // The screen's own UI at the same sort order lies over every bar, though made before them.
        var button = ui.Box("Button", 780, 240, 120, 40);
        Assert.Same(button, ui.HitAt(840, 260));
        button.SceneObject.SetActive(false);

        // Behind the camera: not drawn, not hit.
        unit.Transform.Position = new Vector3(2, 1, -10);
        Assert.Null(ui.HitAt(840, 260));
    }

    // A world bar ten units in front of a main camera, and where its centre lands on screen.
    private static (UIScene ui, SceneObject camera, Canvas canvas, Image fill, Vector3 centre) BarSeenByMainCamera()
    {
        // No projector is set on the event system here, which is what makes it fall back to the
        // main camera.
        var ui = new UIScene();
        var cameraObject = SceneObject.Create(ui.Host.World, "Camera");
        cameraObject.Tag = Motorcade.Engine.Rendering.Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Motorcade.Engine.Rendering.Camera>();
        var bar = SceneObject.Create(ui.Host.World, "Bar");
        bar.Transform.Position = new Vector3(0, 0, 10);
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Rect.SizeDelta = new Vector2(100, 20);
        var fill = bar.AddComponent<Image>();
        // The centre is computed by the camera itself, so the tests do not depend on its field of
        // view or on the screen size.
        return (ui, cameraObject, canvas, fill, camera.WorldToScreenPoint(bar.Transform.Position));
    }

    [Fact]
    public void A_world_bar_without_a_projector_is_seen_through_the_main_camera()
    {
        var (ui, cameraObject, _, fill, centre) = BarSeenByMainCamera();

        Assert.Same(fill, ui.HitAt(centre.X, centre.Y));
        cameraObject.SetActive(false); // no main camera: nothing to project through
        Assert.Null(ui.HitAt(centre.X, centre.Y));
    }

    [Fact]
    public void World_bars_switched_off_as_a_whole_are_neither_hit_nor_listed_until_switched_back()
    {
        var (ui, _, canvas, fill, centre) = BarSeenByMainCamera();
        var listed = new List<Canvas>();

        // The switch takes the world, not a canvas, and canvas.Enabled is not touched here. The
        // bar returns as soon as the world's switch is on again.
        Canvas.SetWorldSpaceShown(ui.Host.World, false);
        Canvas.GetRootCanvases(ui.Host.World, listed);
        Assert.False(Canvas.IsWorldSpaceShown(ui.Host.World));
        Assert.DoesNotContain(canvas, listed);
        Assert.Null(ui.HitAt(centre.X, centre.Y));

        Canvas.SetWorldSpaceShown(ui.Host.World, true);
        Canvas.GetRootCanvases(ui.Host.World, listed);
        Assert.Contains(canvas, listed);
        Assert.Same(fill, ui.HitAt(centre.X, centre.Y));
    }
}
