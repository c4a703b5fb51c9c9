/*
 * Drives a dropdown through a headless UI scene by clicking pixels and reading back its state.
 * Make builds the box, caption, list and item template, then returns them with a list that
 * ValueChanged appends to. The tests can therefore check not just the final value but also how
 * many times a change was announced.
 */
using Motorcade.Engine.UI;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.Tests.UI;

public class DropdownTests
{
    private static (UIScene ui, Dropdown dd, TextLabel caption, List<int> changes) Make()
    {
        var ui = new UIScene();
        var box = ui.Box("Language", 100, 100, 200, 40);
        var caption = UIElements.Create("Caption", box.RectTransform).With<TextLabel>();
        var list = ui.Box("List", 0, 40, 200, 100, box.RectTransform);
        list.RectTransform.With<StackLayout>();
        var item = ui.Box("Item", 0, 0, 200, 40, list.RectTransform);
        UIElements.Create("Text", item.RectTransform).With<TextLabel>();
        item.SceneObject.SetActive(false);
        list.SceneObject.SetActive(false);

        var dd = box.RectTransform.With<Dropdown>();
        dd.Choices.AddRange(["中文", "English"]);
        dd.CaptionLabel = caption;
        dd.List = list.RectTransform;
        dd.ItemTemplate = item.RectTransform;
        // The caption is filled before the handler is attached, so nothing done during setup can
        // land in the recorded changes.
        dd.ShowChosen();
        var changes = new List<int>();
        dd.ValueChanged += changes.Add;
        ui.Host.Step();
        return (ui, dd, caption, changes);
    }

    [Fact]
    public void Picking_an_item_sets_the_value_and_closes_the_list()
    {
        var (ui, dd, caption, changes) = Make();
        Assert.Equal("中文", caption.Text);
        // The box covers x 100..300 and y 100..140, so this click lands on it and opens the list.
        ui.Host.Click(150, 120);
        Assert.True(dd.IsOpen);
        ui.Host.Step();
        // Items stack below the box: the second one spans y 180..220.
        ui.Host.Click(150, 200);
        Assert.False(dd.IsOpen);
        Assert.Equal(1, dd.Value);
        Assert.Equal([1], changes);
        Assert.Equal("English", caption.Text);
        Assert.False(dd.List!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_click_outside_closes_without_a_change_and_values_clamp()
    {
        var (ui, dd, _, changes) = Make();
        ui.Host.Click(150, 120);
        ui.Host.Step();
        ui.Host.Click(900, 600);
        Assert.False(dd.IsOpen);
        Assert.Empty(changes);

        // Two choices make 1 the highest index, so 9 becomes 1 and is announced as 1. SetQuietly
        // adds no second entry.
        dd.Value = 9;
        Assert.Equal(1, dd.Value);
        dd.SetQuietly(0);
        Assert.Equal([1], changes);
    }
}
