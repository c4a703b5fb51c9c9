using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of the player settings.</summary>
public static partial class SettingEvent
{
    /// <summary>Enemy marks switched on or off.</summary>
    public static readonly EventChannel<bool> ChangeMarkEnemyEvent = new();

    /// <summary>Friendly marks switched on or off.</summary>
    public static readonly EventChannel<bool> ChangeMarkFriendlyEvent = new();

    /// <summary>Missile marks switched on or off.</summary>
    public static readonly EventChannel<bool> ChangeMarkMissileEvent = new();

    /// <summary>The language changed (a language enumeration value: 0 Chinese, 1 English).</summary>
    public static readonly EventChannel<int> ChangeLangeuageEvent = new();
}
