using Motorcade.Game.Framework.Events;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of the game flow.</summary>
public static partial class GameEvent
{
    /// <summary>The core vehicle died: the run is lost.</summary>
    public static readonly EventChannel CoreDestryEvent = new();

    /// <summary>The level preview timeline stopped.</summary>
    public static readonly EventChannel PreviewOverEvent = new();

    /// <summary>Kept for the catalogue; nothing fires it.</summary>
    public static readonly EventChannel GameSceneLoadStart = new();

    /// <summary>The level map finished loading.</summary>
    public static readonly EventChannel GameSceneLoadFinished = new();

    /// <summary>The level map was emptied (the level left, or built again): nothing may keep its objects.</summary>
    public static readonly EventChannel GameSceneClearedEvent = new();

    /// <summary>A level was entered; the convoy set-up begins.</summary>
    public static readonly EventChannel GameEnterEvent = new();

    /// <summary>The run started.</summary>
    public static readonly EventChannel GameStartEvent = new();

    /// <summary>The run ended with a result.</summary>
    public static readonly EventChannel<GameResult> GameOverEvent = new();

    /// <summary>A vehicle of the convoy was added, deleted or replaced.</summary>
    public static readonly EventChannel MotorcadeChangeEvent = new();

    /// <summary>Kept for the catalogue; nothing fires it.</summary>
    public static readonly EventChannel ClearTheGameEvent = new();

    /// <summary>A weapon demonstration's timeline player stopped (the player), or its skip button was pressed (null).</summary>
    public static readonly EventChannel<object?> WeaponDemoStartCgStop = new();
}
