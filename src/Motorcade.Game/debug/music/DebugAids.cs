using Motorcade.Engine.Diagnostics;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Debug.Music;

/// <summary>
/// Whether the debug aids (vector arrows, the swipe slider, the frame rate and version labels) show. Off for
/// players; a development build or the preference "DebugAids" set to 1 turns them on.
/// </summary>
public static class DebugAids
{
    /// <summary>The preference that turns the aids on in a player's build.</summary>
    public const string SettingKey = "DebugAids";

    /// <summary>True when the aids should show now.</summary>
    public static bool Enabled => DebugLog.DevelopmentBuild || SaveTool.GetInt(SettingKey, 0) == 1;
}
