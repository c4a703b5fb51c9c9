/*
 * Drives UI controls with simulated pointer input and checks the events, values, tints and scroll
 * offsets that result. Each test builds a UIScene, puts controls on boxes at known coordinates,
 * and then presses, drags or clicks at points worked out from them. LoggedBox, MakeSlider and
 * MakeList build the layouts that several tests share. Many checks compare a whole recorded
 * sequence, so the order of events matters as much as their number, and logs are cleared between
 * the phases of a test.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;

namespace Motorcade.Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because a test replaces the static World.FailureReporter.
/// </summary>
[Collection(Motorcade.Engine.Tests.Platform.EngineStaticsCollection.Name)]
public class ControlTests
{
    /// <summary>
    /// Writes one word per callback in order of arrival, so a test can compare a complete sequence
    /// with a list. A click also carries its count, as in "click1" and "click2".
    /// </summary>
    private sealed class EventLog : Component, IPressReceiver, IReleaseReceiver, IClickReceiver,
        IDoubleClickReceiver, IHoverReceiver, IHoldReceiver,
        IDragReceiver
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// When set, the hold is marked handled, and the release after it is then expected to give
        /// no click.
        /// </summary>
        public bool UseHold;
        public void OnPressed(PointerEvent e) => Log.Add("down");
        public void OnReleased(PointerEvent e) => Log.Add("up");
        public void OnClicked(PointerEvent e) => Log.Add("click" + e.ClickCount);
        public void OnDoubleClicked(PointerEvent e) => Log.Add("double");
        public void OnPointerEntered(PointerEvent e) => Log.Add("enter");
        public void OnPointerLeft(PointerEvent e) => Log.Add("exit");
        public void OnHeld(PointerEvent e) { Log.Add("hold"); if (UseHold) e.MarkHandled(); }
        public void OnDragStarted(PointerEvent e) => Log.Add("begin");
        public void OnDragged(PointerEvent e) => Log.Add("drag");
        public void OnDragEnded(PointerEvent e) => Log.Add("end");
    }

    private static (UIScene ui, EventLog log) LoggedBox()
    {
        var ui = new UIScene();
        var box = ui.Box("Box", 100, 100, 200, 100);
        ui.Box("Label", 10, 10, 50, 20, box.RectTransform); // a child graphic: events bubble up to the box
        return (ui, box.RectTransform.With<EventLog>());
    }

    [Fact]
    public void Click_drag_and_hold_sequences_reach_the_element_in_order()
    {
        var (ui, log) = LoggedBox();
        // The box spans (100, 100) to (300, 200). This point lies on its child label, so the first
        // sequence also proves that events reach the parent; the later points at y 150 are below
        // the label.
        ui.MoveTo(120, 120);
        ui.Host.Click(120, 120);
        Assert.Equal(["enter", "down", "up", "click1"], log.Log);

        log.Log.Clear();
        // The drag ends at x 250, still inside the box, so the missing click is due to the drag
        // and not to a release elsewhere. Five steps give one begin and four drags.
        ui.Drag(new Vector2(150, 150), new Vector2(250, 150), steps: 5);
        Assert.Equal(["down", "begin", "drag", "drag", "drag", "drag", "up", "end"], log.Log);

        log.Log.Clear();
        ui.Press(150, 150);
        // Nothing handles this hold, so the release still counts as a click.
        ui.Host.RunFor(0.6f);
        ui.Release();
        Assert.Equal(["down", "hold", "up", "click1"], log.Log);

        log.Log.Clear();
        ui.MoveTo(600, 600);
        Assert.Equal(["exit"], log.Log);
    }

    [Fact]
    public void A_used_hold_swallows_the_click_and_a_release_elsewhere_is_no_click()
    {
        var (ui, log) = LoggedBox();
        log.UseHold = true;
        ui.Press(150, 150);
        ui.Host.RunFor(0.6f);
        ui.Release();
        Assert.DoesNotContain("click1", log.Log);

        log.Log.Clear();
        var other = ui.Box("Other", 500, 100, 100, 100);
        ui.Press(150, 150);
        ui.Host.MovePointer(550, 150); // jump without a drag step
        ui.Release();
        // The release goes to the element that was pressed, although the pointer is now over the
        // other box; a click would need both on the same element.
        Assert.Contains("up", log.Log);
        Assert.DoesNotContain("click1", log.Log);
        _ = other;
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_clicks_and_pairs_on_real_time()
    {
        var (ui, log) = LoggedBox();
        ui.Host.QuickClick(150, 150);
        Assert.Equal(["enter", "down", "up", "click1"], log.Log);

        // Paused or sped up, the double-click window is measured in real seconds.
        ui.Host.World.Clock.TimeScale = 0f;
        ui.Host.Step();
        ui.Host.QuickClick(150, 150);
        // Scaled time stands still here, yet the second click pairs with the first.
        Assert.Equal("double", log.Log[^1]);
        log.Log.Clear();
        ui.Host.World.Clock.TimeScale = 10f;
        ui.Host.QuickClick(150, 150);
        // On the scaled clock 0.2 real seconds would count as 2, far beyond the double-click
        // window, and the pair would be missed.
        ui.Host.RunFor(0.2f);
        ui.Host.QuickClick(150, 150);
        Assert.Contains("double", log.Log);

        // Held, then let go and pressed again between two frames: the old press ends first.
        log.Log.Clear();
        ui.Press(150, 150);
        ui.Host.ReleaseButton();
        ui.Host.PressButton();
        // This one frame has to deliver both the end of the old press and the start of the new
        // one.
        ui.Host.Step();
        Assert.Equal(["down", "up", "click1", "down"], log.Log);
    }

    [Fact]
    public void Two_quick_clicks_make_a_double_click_and_slow_ones_do_not()
    {
        var (ui, log) = LoggedBox();
        ui.Host.Click(150, 150);
        ui.Host.Click(150, 150);
        // The double comes after the second click and does not replace it, so a receiver of both
        // kinds gets both. The pointer stays over the box, hence a single "enter".
        Assert.Equal(["enter", "down", "up", "click1", "down", "up", "click2", "double"], log.Log);

        log.Log.Clear();
        ui.Host.Click(150, 150);
        ui.Host.RunFor(0.5f);
        ui.Host.Click(150, 150);
        Assert.DoesNotContain("double", log.Log);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_shows_the_pressed_tint()
    {
        var ui = new UIScene();
        var img = ui.Box("Btn", 100, 100, 100, 50);
        var button = img.RectTransform.With<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        ui.Press(150, 120);
        // No TargetGraphic was assigned, so this relies on the button tinting the graphic on its
        // own element.
        Assert.Equal(button.PressedTint, img.Tint);
        ui.Release();
        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the release, so the tint returns to hover
        // and not to normal.
        Assert.Equal(button.HoverTint, img.Tint);

        button.Interactable = false;
        ui.Host.Click(150, 120);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledTint, img.Tint);

        button.Interactable = true;
        // The button's own flag is on again, so the group alone has to block this click.
        img.RectTransform.With<UIGroup>().Interactable = false;
        ui.Host.Click(150, 120);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_tint_follows_the_control_state_without_a_frame_and_is_given_back_when_the_control_goes()
    {
        var ui = new UIScene();
        var img = ui.Box("Btn", 100, 100, 100, 50);
        var button = img.RectTransform.With<Button>();
        // The group sits on the parent, so its state has to reach the button from an ancestor.
        var group = img.Transform.Parent!.SceneObject.AddComponent<UIGroup>();
        ui.Host.Step();
        Assert.Equal(button.NormalTint, img.Tint);

        // An enclosing group or the control's own flag shows at once, with no pass over the controls.
        group.Interactable = false;
        Assert.Equal(button.DisabledTint, img.Tint);
        // The group is switched back on first, so the next disabled tint can come only from the
        // control's own flag.
        group.Interactable = true;
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, img.Tint);

        button.Enabled = false;
        Assert.Equal(Color.White, img.Tint);
        // With the button disabled, the tint belongs to the caller: a colour set by hand must
        // stay.
        img.Tint = new Color(1f, 0f, 0f);
        Assert.Equal(new Color(1f, 0f, 0f), img.Tint);
    }

    [Fact]
    public void A_failing_click_handler_does_not_stop_the_others()
    {
        var ui = new UIScene();
        var button = ui.Box("Btn", 0, 0, 100, 100).RectTransform.With<Button>();
        var reported = new List<Exception>();
        // The reporter is static, so it is saved here and put back in the finally block; otherwise
        // a failed check would leave this list in place for later tests.
        var saved = Motorcade.Engine.Runtime.World.FailureReporter;
        Motorcade.Engine.Runtime.World.FailureReporter = (_, ex) => reported.Add(ex);
        try
        {
            int second = 0;
            // The throwing handler is added first, so the second runs only if the raise carries on
            // past the exception.
            button.Clicked += () => throw new InvalidOperationException("boom");
            button.Clicked += () => second++;
            ui.Host.Click(50, 50);
            Assert.Equal(1, second);
            Assert.Single(reported);
        }
        finally
        {
            Motorcade.Engine.Runtime.World.FailureReporter = saved;
        }
    }

    [Fact]
    public void Handlers_changed_during_a_raise_take_effect_from_the_next_raise()
    {
        var ui = new UIScene();
        var button = ui.Box("Btn", 0, 0, 100, 100).RectTransform.With<Button>();
        var slider = ui.Box("Track", 0, 200, 100, 20).RectTransform.With<Slider>();
        var calls = new List<string>();

        // The first handler removes itself and a later one and adds a new one; all of it shows on the next raise.
        Action later = () => calls.Add("later"), added = () => calls.Add("added"), first = null!;
        // The lambda removes itself through the captured variable, which is why first is declared
        // as null before it is assigned.
        first = () => { calls.Add("first"); button.Clicked -= later; button.Clicked += added; button.Clicked -= first; };
        button.Clicked += first;
        button.Clicked += () => calls.Add("middle");
        button.Clicked += later;
        // A raise goes through the handlers as they stood when it began: "later" still runs
        // although it was just removed, and "added" waits. The second raise then finds only
        // "middle" and "added".
        button.Press();
        button.Press();
        Assert.Equal(["first", "middle", "later", "middle", "added"], calls);

        calls.Clear();
        Action<float> laterValue = v => calls.Add($"later:{v}"), addedValue = v => calls.Add($"added:{v}"), firstValue = null!;
        // The same rule for an event with an argument: 0.5 reaches the removed handler, and 0.25
        // reaches only the added one.
        firstValue = v => { calls.Add($"first:{v}"); slider.ValueChanged -= laterValue; slider.ValueChanged += addedValue; slider.ValueChanged -= firstValue; };
        slider.ValueChanged += firstValue;
        slider.ValueChanged += laterValue;
        slider.Value = 0.5f;
        slider.Value = 0.25f;
        Assert.Equal(["first:0.5", "later:0.5", "added:0.25"], calls);
    }

    [Fact]
    public void Raising_to_several_handlers_allocates_nothing()
    {
        var ui = new UIScene();
        var button = ui.Box("Btn", 0, 0, 100, 100).RectTransform.With<Button>();
        var slider = ui.Box("Track", 0, 200, 100, 20).RectTransform.With<Slider>();
        int clicks = 0;
        float sum = 0f;
        for (int i = 0; i < 3; i++)
        {
            button.Clicked += () => clicks++;
            slider.ValueChanged += v => sum += v;
        }
        // One raise of each event before measuring keeps one-time costs of a first call out of the
        // count. It still adds to the totals, hence 21 clicks per handler and the single 0.5 in
        // the sum.
        button.Press();
        slider.Value = 0.5f;

        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            button.Press();
            // Alternating makes each assignment a real change: ten raises with 0.25 and ten with
            // 0.75, so the three handlers sum to 3 * 10.5 = 31.5.
            slider.Value = i % 2 == 0 ? 0.25f : 0.75f;
        }
        // Taken before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3 * 21, clicks);
        Assert.Equal(3 * (0.5f + 10 * 0.25f + 10 * 0.75f), sum, 3);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var ui = new UIScene();
        var toggles = new Toggle[3];
        var group = ui.Root.With<ToggleGroup>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var box = ui.Box($"T{i}", 100 + i * 150, 100, 100, 100);
            var check = ui.Box("Check", 10, 10, 20, 20, box.RectTransform);
            var t = box.RectTransform.With<Toggle>();
            t.Checkmark = check;
            // A copy for each pass: the handlers would otherwise share the loop variable and all
            // report 3.
            int id = i;
            t.ValueChanged += v => changes.Add($"{id}:{v}");
            t.Group = group;
            toggles[i] = t;
        }
        toggles[0].IsOn = true;
        // Drops the event from the setup, so the list holds only what the click causes.
        changes.Clear();

        // T1 starts at x 250 and is 100 wide, so x 300 is its centre. The toggle that was on must
        // report off before the new one reports on.
        ui.Host.Click(150 + 150, 150);
        Assert.Equal(["0:False", "1:True"], changes);
        Assert.Same(toggles[1], group.CurrentlyOn);
        Assert.False(toggles[0].Checkmark!.Enabled);
        Assert.True(toggles[1].Checkmark!.Enabled);

        // Clicking the one that is on keeps it on unless the group allows switching off.
        changes.Clear();
        ui.Host.Click(300, 150);
        Assert.Empty(changes);
        group.AllowNone = true;
        ui.Host.Click(300, 150);
        Assert.Equal(["1:False"], changes);
        Assert.Null(group.CurrentlyOn);

        // Outside a group a toggle simply flips; silent sets raise nothing.
        var lone = ui.Box("Lone", 100, 400, 50, 50).RectTransform.With<Toggle>();
        // Nullable, so that null means no event came, as distinct from an event carrying false.
        bool? last = null;
        lone.ValueChanged += v => last = v;
        ui.Host.Click(120, 420);
        Assert.True(last);
        last = null;
        lone.SetQuietly(false);
        Assert.Null(last);
        Assert.False(lone.IsOn);
    }

    /// <summary>
    /// Builds a slider on a track from x 100 to x 500, with a stretched fill whose right anchor
    /// shows the fraction.
    /// </summary>
    private static (UIScene ui, Slider slider, RectTransform fill, List<float> values) MakeSlider(float min, float max, bool whole)
    {
        var ui = new UIScene();
        var track = ui.Box("Track", 100, 100, 400, 20);
        var fill = UIElements.Create("Fill", track.RectTransform);
        fill.Stretch();
        var slider = track.RectTransform.With<Slider>();
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = whole;
        slider.Fill = fill;
        // Starts at the minimum without an event, and the list is attached only afterwards, so it
        // holds nothing but changes made by the test.
        slider.SetQuietly(min);
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        return (ui, slider, fill, values);
    }

    /// <summary>
    /// The value follows from the position along the 400-unit track: x 400 gives (400 - 100) / 400
    /// = 0.75, so 7.5 in a range of 0 to 10. At x 50 the fraction would be -0.125 and at x 700 it
    /// would be 1.5, so both are clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 400f, 7.5f)]   // three quarters along
    [InlineData(0f, 10f, true, 400f, 8f)]      // rounded to a whole number
    [InlineData(0f, 10f, false, 50f, 0f)]      // left of the track clamps to the minimum
    [InlineData(1f, 3f, false, 700f, 3f)]      // right of it (a press inside, a drag out) clamps to the maximum
    public void Slider_follows_clicks_and_drags(float min, float max, bool whole, float endX, float expected)
    {
        var (ui, slider, fill, values) = MakeSlider(min, max, whole);
        ui.Drag(new Vector2(150, 110), new Vector2(endX, 110), steps: 6);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(slider.Fraction, fill.AnchorMax.X, 3);
        if (expected != min) Assert.Equal(expected, values[^1], 3);
    }

    [Fact]
    public void Slider_click_jumps_and_values_are_clamped()
    {
        var (ui, slider, _, values) = MakeSlider(0f, 1f, false);
        // (200 - 100) / 400 = 0.25; press and release together must raise one event, not two.
        ui.Host.Click(200, 110);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Single(values);
        slider.Value = 5f;
        Assert.Equal(1f, slider.Value);
        // Math.Clamp would let NaN through, so this needs handling of its own; the slider must end
        // at 0, its minimum here.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    private static (UIScene ui, ScrollView scroll, RectTransform content, List<Button> items) MakeList(int count)
    {
        var ui = new UIScene();
        var view = ui.Box("View", 100, 100, 300, 200);
        view.RectTransform.With<RectMask>();
        var scroll = view.RectTransform.With<ScrollView>();
        var content = UIElements.CreateAt("Content", view.RectTransform, 0, 0, 300, 10);
        content.With<StackLayout>();
        scroll.Content = content;
        var items = new List<Button>();
        for (int i = 0; i < count; i++)
        {
            // The stack decides where the items sit, not the zeros given here. Ten items of 50
            // make the content 500 high, which leaves a scroll range of 300 in the 200-unit view.
            var item = ui.Box($"Item{i}", 0, 0, 300, 50, content);
            item.Color = Color.Red;
            items.Add(item.RectTransform.With<Button>());
        }
        ui.Host.Step();
        return (ui, scroll, content, items);
    }

    [Fact]
    public void Scroll_view_drags_within_bounds_and_clicks_items_only_without_a_drag()
    {
        var (ui, scroll, content, items) = MakeList(10); // 500 units of content in a 200-unit view
        int clicked = -1;
        for (int i = 0; i < items.Count; i++) { int id = i; items[i].Clicked += () => clicked = id; }

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Without inertia the content stops where the drag ends, so the offset can be checked
        // exactly.
        scroll.Inertia = false;
        ui.Drag(new Vector2(200, 280), new Vector2(200, 180), steps: 10); // drag up by 100
        Assert.Equal(-1, clicked);
        Assert.Equal(100f, content.AnchoredPosition.Y, 1);

        // Item 2 now shows at the top of the view.
        ui.Host.Click(200, 110);
        Assert.Equal(2, clicked);

        // Dragging far beyond the end stops at the bottom.
        ui.Drag(new Vector2(200, 290), new Vector2(200, -800), steps: 10);
        // The drag covers 1090 units, but the offset ends at 500 - 200 = 300, where the normalised
        // position is 0.
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // An item pushed out of the view cannot be clicked through the mask.
        clicked = -1;
        ui.Host.Click(200, 320);
        Assert.Equal(-1, clicked);
    }

    [Fact]
    public void Scroll_view_glides_after_a_fling_and_slows_down()
    {
        // Forty items make 2000 units of content, so the fling has 1800 units of range to glide
        // in.
        var (ui, scroll, content, _) = MakeList(40);
        ui.Drag(new Vector2(200, 280), new Vector2(200, 130), steps: 5);
        float afterDrag = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        // The button is up by now, so movement in these frames comes from the velocity alone.
        ui.Host.Run(10);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > afterDrag + 10f, $"kept moving: {afterDrag} -> {later}");
        float v1 = scroll.Velocity.Y;
        ui.Host.Run(10);
        Assert.True(scroll.Velocity.Y < v1);
        ui.Host.RunFor(10f);
        // Exactly zero, not merely small: the glide has to come to a full stop.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Wheel_scrolls_the_view_under_the_pointer_and_code_sets_positions()
    {
        var (ui, scroll, content, _) = MakeList(10);
        ui.MoveTo(200, 200);
        // A negative wheel amount scrolls towards the end of the list, so the content's Y offset
        // grows.
        ui.Host.Scroll(-2);
        ui.Host.Step();
        Assert.Equal(2 * scroll.WheelStep, content.AnchoredPosition.Y, 1);

        // 1 is the top and 0 the bottom, so the offset is (1 - position) * 300: 300 for 0, 150 for
        // 0.5.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 7f; // out of range clamps to the top
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Horizontal_list_positions_by_its_normalised_value()
    {
        var ui = new UIScene();
        var view = ui.Box("View", 0, 0, 400, 100);
        var scroll = view.RectTransform.With<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var content = UIElements.CreateAt("Content", view.RectTransform, 0, 0, 10, 100);
        var stack = content.With<StackLayout>();
        stack.Direction = StackDirection.Horizontal;
        for (int i = 0; i < 10; i++) ui.Box($"L{i}", 0, 0, 100, 100, content);
        scroll.Content = content;

        scroll.HorizontalNormalizedPosition = 1f;
        // Ten items of 100 in a 400-unit view leave a range of 600. Here 1 is the far end, and X
        // goes negative where the vertical list's Y goes positive.
        Assert.Equal(-600f, content.AnchoredPosition.X, 1);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        ui.Drag(new Vector2(300, 50), new Vector2(100, 50), steps: 4); // already at the right end
        Assert.Equal(-600f, content.AnchoredPosition.X, 1);
    }
}
