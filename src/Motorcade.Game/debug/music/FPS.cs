using System.Globalization;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Debug.Music;

/// <summary>While the debug aids are on, writes the frames per second into the label on its object twice a second.</summary>
public sealed class FPS : Component
{
    /// <summary>Seconds of real time each reading covers.</summary>
    public float interval = 0.5f;

    private float _elapsed;
    private int _frames;
    private TextLabel? _label;

    /// <summary>The last reading, in frames per second.</summary>
    [RuntimeOnly] public float FramesPerSecond;

    protected override void OnFrame()
    {
        if (World == null) return;
        _label ??= GetComponent<TextLabel>();
        bool on = DebugAids.Enabled;
        if (_label != null && _label.Enabled != on) _label.Enabled = on;
        if (!on) return;
        _frames++;
        _elapsed += World.Clock.UnscaledDeltaTime;
        if (_elapsed < interval) return;
        FramesPerSecond = _frames / _elapsed;
        _frames = 0;
        _elapsed = 0f;
        if (_label != null) _label.Text = FramesPerSecond.ToString("0", CultureInfo.InvariantCulture) + " FPS";
    }
}
