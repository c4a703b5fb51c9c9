/*
 * Exercises the guide's mask on a canvas that holds one button and, stretched over it, a dark
 * panel carrying HoleMask and UIGuideMask. Build sets up that scene and steps a frame. Most tests
 * then aim the mask with Show and read back its clip rectangle, its answer for a point, or what
 * the event system hits. The spotlight test uses RectGuidanceController instead and watches the
 * hole that HoleMask is told to draw. Sizes are chosen so that at 1280 x 720 a canvas unit is one
 * pixel and at 2560 x 1440 it is two.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Masks;
using Motorcade.Game.Components.Guide;
using Motorcade.Game.Modules.Guide;

namespace Motorcade.Game.Tests.Guide;

/// <summary>The guide's mask over a plain canvas: the hole, its padding, where presses go, and following the target.</summary>
public sealed class GuideMaskTests : KernelTestBase
{
    private (UIGuideMask mask, UIElement target, UIElement canvas) Build(int width, int height)
    {
        // The size is set before the canvas is made and a frame is stepped before returning, so
        // callers read rectangles already laid out for this window.
        Host.World.Screen.Resize(width, height);
        UIEventSystem.Install(Host.World);
        var canvas = UIBuilder.Canvas(Host.World, "Canvas", sortOrder: 1);
        // 400 x 100 canvas units, its top-left corner 100 units right of and 200 below the canvas's top-left.
        var target = canvas.Button("Target", Color.White).Anchors(new Vector2(0, 1), new Vector2(0, 1)).Pivot(new Vector2(0, 1)).Size(400, 100).At(100, -200);
        // Added after the button, the stretched panel lies over it and takes pointers, so a press
        // can reach the button only where the mask declines it.
        var dark = canvas.Panel("Dark", Color.Black.WithAlpha(0.7f)).Stretch().TakesPointer().With<HoleMask>().With<UIGuideMask>();
        // A window always has a pointer; a headless world without one leaves its canvases unwalked.
        Host.MovePointer(1, 1);
        Host.Step();
        return (dark.Get<UIGuideMask>(), target, canvas);
    }

    [Theory]
    [InlineData(1280, 720, 30f)]
    [InlineData(2560, 1440, 60f)]
    public void The_change_vehicle_hole_is_narrower_by_its_padding_scaled_to_the_screen_height(int width, int height, float inset)
    {
        var (mask, target, _) = Build(width, height);
        mask.Show(target.Rect, null, GuideSteps.Padding(GuideStep.ChangeVehicle));
        Assert.True(target.Rect.TryGetScreenRect(out var control));

        // At 1280 x 720 the control spans 100 to 500 and the hole 130 to 470. At 2560 x 1440 both
        // double: 200 to 1000, and 260 to 940.
        Assert.True(mask.TryGetScreenClipRect(out var clip));

        // Left, top, right, bottom in pixels from the left and top edges.
        Assert.Equal(control.X + inset, clip.X, 3);
        // This step's padding narrows only the sides, so top and bottom must match the control
        // exactly.
        Assert.Equal(control.Y, clip.Y, 3);
        Assert.Equal(control.XMax - inset, clip.Z, 3);
        Assert.Equal(control.YMax, clip.W, 3);
        Assert.Equal(height / 720f, mask.heightScale, 4);
    }

    [Fact]
    public void The_clip_rectangle_is_the_control_on_screen_measured_from_the_top_left()
    {
        var (mask, target, _) = Build(1280, 720);
        mask.Show(target.Rect, null, GuideSteps.Padding(GuideStep.Go));

        Assert.True(mask.TryGetScreenClipRect(out var clip));

        // Left, top, right, bottom: 100 + 400 = 500 and 200 + 100 = 300. The padding of this step
        // leaves the control's edges as they are.
        Assert.Equal(new Vector4(100, 200, 500, 300), clip);
    }

    [Fact]
    public void A_press_inside_the_control_passes_and_one_pixel_outside_is_swallowed_even_inside_the_padding()
    {
        var (mask, target, _) = Build(1280, 720);
        mask.Show(target.Rect, null, GuideSteps.Padding(GuideStep.ChangeVehicle));
        var events = UIEventSystem.Install(Host.World);

        // True means the mask takes the press, false that it lets it through. The point at 101 is
        // inside the control but left of the drawn hole, which starts at 130, so presses go by the
        // control and not by the padded hole.
        Assert.False(mask.IsRaycastLocationValid(new Vector2(101, 250)));
        Assert.True(mask.IsRaycastLocationValid(new Vector2(99, 250)));
        Assert.True(mask.IsRaycastLocationValid(new Vector2(300, 301)));
        Host.MovePointer(110, 250); // inside the control, inside the left padding
        Host.Step();
        Assert.Same(target.Object, events.PointerHit?.SceneObject);
        Host.MovePointer(99, 250);
        Host.Step();
        Assert.Equal("Dark", events.PointerHit?.SceneObject.Name);
    }

    [Fact]
    public void The_hole_follows_its_control_when_it_moves_and_when_the_window_is_resized()
    {
        var (mask, target, _) = Build(1280, 720);
        mask.Show(target.Rect, null, null);
        // Show is not called again: the mask has to read its target's place anew after the move
        // and after the resize.
        target.At(300, -200);
        Host.Step();
        Assert.True(mask.TryGetScreenClipRect(out var moved));
        Assert.Equal(300, moved.X, 3);

        Host.World.Screen.Resize(2560, 1440);
        Host.Step();
        Assert.True(mask.TryGetScreenClipRect(out var resized));
        // With two pixels to the unit, 300 and 200 become 600 and 400, and the far edges (700,
        // 300) become 1400 and 600.
        Assert.Equal(new Vector4(600, 400, 1400, 600), resized);
    }

    [Fact]
    public void Without_a_live_shown_target_there_is_no_hole_and_every_press_is_swallowed()
    {
        var (mask, target, _) = Build(1280, 720);
        mask.Show(target.Rect, null, null);
        Assert.True(mask.HasVisibleTarget);

        target.Active(false);
        // No frame is stepped after the target is switched off, so the mask has to look at the
        // target's state when asked.
        Assert.False(mask.HasVisibleTarget);
        Assert.False(mask.TryGetScreenClipRect(out _));
        // The middle of the button, a point that would pass if the target were showing.
        Assert.True(mask.IsRaycastLocationValid(new Vector2(300, 250)));

        target.Active(true);
        Host.World.Destroy(target.Object);
        Host.Step();
        Assert.Null(mask.targetRect);
        Assert.False(mask.HasVisibleTarget);
    }

    [Fact]
    public void The_spotlight_starts_over_the_whole_screen_and_closes_on_its_target_without_overshooting()
    {
        var (mask, target, _) = Build(1280, 720);
        var spot = mask.SceneObject.AddComponent<RectGuidanceController>();
        spot.SetTarget(target.Rect);
        var hole = mask.GetComponent<HoleMask>()!;
        Assert.True(hole.DrawnHoleOverride!.Value.Width >= 1280f);

        float last = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            float w = hole.DrawnHoleOverride!.Value.Width;
            // The width may only shrink and never go below the target's 400; the 1e-3 leaves room
            // for float rounding.
            Assert.True(w <= last + 1e-3f && w >= 400f - 1e-3f, $"width {w} after {i} frames");
            last = w;
        }
        Assert.Equal(400f, last, 0);
        // The target's centre: 100 + 400 / 2.
        Assert.Equal(300f, hole.DrawnHoleOverride!.Value.Center.X, 1);
    }
}
