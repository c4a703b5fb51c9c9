using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Rendering;

namespace Motorcade.Desktop;

/// <summary>
/// Whether the window asks for 4x multisampling: the preference "Multisampling", "auto" (the default), "on" or
/// "off". Auto asks the graphics driver first (a hidden window) and leaves multisampling off on a software
/// renderer, where it roughly triples the cost of a frame.
/// </summary>
internal static class MultisamplingSetting
{
    public const string Key = "Multisampling";

    public static bool Decide(PreferencesStore preferences)
    {
        string value = preferences.GetString(Key, nameof(MultisamplingMode.Auto));
        if (!Enum.TryParse<MultisamplingMode>(value.Trim(), ignoreCase: true, out var mode) || !Enum.IsDefined(mode))
        {
            DebugLog.Warning($"Preference {Key} is \"{value}\"; expected auto, on or off. Using auto.");
            mode = MultisamplingMode.Auto;
        }
        string? renderer = null;
        bool wanted = GraphicsRenderer.WantsMultisampling(mode, () => renderer = GraphicsRenderer.Probe());
        if (mode == MultisamplingMode.Auto) DebugLog.Info($"Renderer: {renderer ?? "unknown"}; multisampling {(wanted ? "on" : "off")}.");
        return wanted;
    }
}
