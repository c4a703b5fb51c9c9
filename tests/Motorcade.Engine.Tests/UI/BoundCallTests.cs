/*
 * Checks that BoundCall entries, which name a target component and a method as text, run when a
 * button, toggle or slider is used. The controls sit in a UIScene, and input goes in through
 * simulated clicks or by setting a control's value. The nested Screen component writes down the
 * calls it receives in order, so comparing its list shows which methods ran, with what value and
 * in what sequence.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;

namespace Motorcade.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so tests here do not overlap with
/// others in it.
/// </summary>
[Collection(Motorcade.Engine.Tests.Platform.EngineStaticsCollection.Name)]
public class BoundCallTests
{
    private enum Area { Noman, Industry }

    private sealed class Screen : Component
    {
        public readonly List<string> Calls = new();
        public void OnClickStart() => Calls.Add("start");
        public void OnClickVehicleLevel(int level) => Calls.Add("level " + level);
        /// <summary>
        /// Private on purpose for the test: a bound call finds methods that are not public too.
        /// </summary>
        private void OnClickArea(Area a) => Calls.Add("area " + a);
        public void OnChangeMark(bool on) => Calls.Add("mark " + on);
        /// <summary>
        /// The invariant culture keeps the decimal point the same whatever the machine's regional
        /// settings are.
        /// </summary>
        public void OnVolume(float v) => Calls.Add("volume " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Template_bound_calls_reach_their_methods_with_fixed_or_control_values()
    {
        var ui = new UIScene();
        var screen = ui.Root.SceneObject.AddComponent<Screen>();
        var button = ui.Box("Tab", 0, 0, 100, 100).RectTransform.SceneObject.AddComponent<Button>();
        button.ClickCalls.Add(new BoundCall { Target = screen, Method = "OnClickStart" });
        // The text is converted to the parameter's type: "2" becomes the integer 2 here, and
        // "Industry" becomes the enum value below.
        button.ClickCalls.Add(new BoundCall { Target = screen, Method = "OnClickVehicleLevel", Argument = "2" });
        button.ClickCalls.Add(new BoundCall { Target = screen, Method = "OnClickArea", Argument = "Industry" });
        var toggle = ui.Box("Mark", 200, 0, 100, 100).RectTransform.SceneObject.AddComponent<Toggle>();
        // With no Argument given, the method receives the control's new value, here True after one
        // click.
        toggle.ChangeCalls.Add(new BoundCall { Target = screen, Method = "OnChangeMark" });
        var slider = ui.Box("Volume", 400, 0, 100, 20).RectTransform.SceneObject.AddComponent<Slider>();
        slider.Max = 100f;
        slider.ChangeCalls.Add(new BoundCall { Target = screen, Method = "OnVolume" });

        ui.Host.Click(50, 50);
        ui.Host.Click(250, 50);
        // Setting the value from code raises the change calls just as user input would. Max is
        // raised to 100 beforehand so that 12.7 lies in range.
        slider.Value = 12.7f;
        Assert.Equal(["start", "level 2", "area Industry", "mark True", "volume 12.7"], screen.Calls);
    }

    [Fact]
    public void A_call_that_cannot_be_made_is_logged_and_the_rest_still_run()
    {
        var ui = new UIScene();
        var screen = ui.Root.SceneObject.AddComponent<Screen>();
        var button = ui.Box("Btn", 0, 0, 100, 100).RectTransform.SceneObject.AddComponent<Button>();
        // The two calls that cannot work, an unknown method and a number that does not parse, come
        // before the good one, so "start" is recorded only if a failure does not end the loop.
        button.ClickCalls.Add(new BoundCall { Target = screen, Method = "NoSuchMethod" });
        button.ClickCalls.Add(new BoundCall { Target = screen, Method = "OnClickVehicleLevel", Argument = "two" });
        button.ClickCalls.Add(new BoundCall { Target = screen, Method = "OnClickStart" });
        // Opened just before the click, so the entries found are those written while the calls are
        // being made.
        using var log = new LogCapture();
        ui.Host.Click(50, 50);
        Assert.Equal(["start"], screen.Calls);
        Assert.Contains(log.Entries, e => e.Message.Contains("NoSuchMethod"));
        Assert.Contains(log.Entries, e => e.Message.Contains("two"));
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_target()
    {
        var ui = new UIScene();
        var template = SceneObject.CreateDetached("Screen");
        template.AddComponent<Motorcade.Engine.UI.Layout.RectTransform>();
        var screen = template.AddComponent<Screen>();
        var btnObj = SceneObject.CreateDetached("Btn");
        btnObj.Transform.SetParent(template.Transform, false);
        var rt = btnObj.AddComponent<Motorcade.Engine.UI.Layout.RectTransform>();
        rt.SizeDelta = new System.Numerics.Vector2(100, 100);
        btnObj.AddComponent<Motorcade.Engine.UI.Graphics.Image>();
        // The target is a component of the template itself. Copying has to redirect this reference
        // to the matching component in the copy.
        btnObj.AddComponent<Button>().ClickCalls.Add(new BoundCall { Target = screen, Method = "OnClickStart" });

        var copy = ui.Host.World.Copy(template, ui.Root.Transform);
        ui.Host.Click(640, 360);
        Assert.Equal(["start"], copy.GetComponent<Screen>()!.Calls);
        // The template's own screen must hear nothing, which it would if the copied button still
        // pointed at it.
        Assert.Empty(screen.Calls);
    }
}
