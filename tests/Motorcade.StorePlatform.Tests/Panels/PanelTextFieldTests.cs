using Motorcade.Engine.Hosting;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.StorePlatform.Panels;

namespace Motorcade.StorePlatform.Tests.Panels;

/// <summary>The name field keeps every stroke, however fast, and held Backspace repeats.</summary>
public sealed class PanelTextFieldTests
{
    private readonly HeadlessHost _host = new();
    private readonly PanelTextField _field;
    private int _edits;

    public PanelTextFieldTests()
    {
        _field = new SceneObject("field").AddComponent<PanelTextField>();
        _field.Edited += () => _edits++;
        _host.Step();
    }

    [Fact]
    public void Strokes_faster_than_frames_are_all_applied_in_order()
    {
        _field.Text = "pilot";
        for (int i = 0; i < 3; i++) _host.StrokeKey(Key.Backspace);
        _host.TypeText("ne🚗");
        _host.StrokeKey(Key.Backspace); // takes the whole car, not half of it
        _host.TypeText("s");
        _host.Step();
        Assert.Equal("pines", _field.Text);
        Assert.Equal(1, _edits);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay_and_stops_when_let_go()
    {
        _field.Text = new string('x', 30);
        _host.SetKey(Key.Backspace, true);
        _host.RunFor(0.25f);
        Assert.Equal(29, _field.Text.Length); // one stroke until the repeat delay has passed
        _host.RunFor(0.5f);
        int afterHold = _field.Text.Length;
        Assert.InRange(afterHold, 20, 23); // then about 30 a second
        _host.SetKey(Key.Backspace, false);
        _host.RunFor(0.5f);
        Assert.Equal(afterHold, _field.Text.Length);
    }
}
