using System.Reflection;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Debug.Music;

/// <summary>While the debug aids are on, writes the game's version into the label on its object.</summary>
public sealed class VersionCom : Component
{
    /// <summary>The game assembly's informational version (its plain version when it has none).</summary>
    public static string Version { get; } =
        typeof(VersionCom).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(VersionCom).Assembly.GetName().Version?.ToString() ?? "?";

    private static readonly string Shown = "v" + Version;

    private TextLabel? _label;

    protected override void OnFrame()
    {
        _label ??= GetComponent<TextLabel>();
        if (_label == null) return;
        bool on = DebugAids.Enabled;
        if (_label.Enabled != on) _label.Enabled = on;
        if (on && _label.Text != Shown) _label.Text = Shown;
    }
}
