using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of pointer input.</summary>
public static partial class PlayerControlEvent
{
    /// <summary>The player dragged over the game scene (drag delta x, y).</summary>
    public static readonly EventChannel<float, float> PlayerMoveGameSceneEvent = new();

    /// <summary>The player tapped a vehicle (its root actor).</summary>
    public static readonly EventChannel<Actor> PlayerClickVehicleEvent = new();

    /// <summary>The player double-tapped a vehicle (its root actor).</summary>
    public static readonly EventChannel<Actor> PlayerDoubleClickVehicleEvent = new();

    /// <summary>The player tapped a control station (its root actor).</summary>
    public static readonly EventChannel<Actor> PlayerClickControlEvent = new();

    /// <summary>The player tapped an enemy weapon (the root actor of the weapon hit).</summary>
    public static readonly EventChannel<Actor> PlayerClickEnemyWeaponEvent = new();

    /// <summary>The selection was cleared (right click or Esc).</summary>
    public static readonly EventChannel SelectionClearedEvent = new();

    /// <summary>The pointer moved onto a vehicle or enemy weapon (its root actor), or off it (null).</summary>
    public static readonly EventChannel<Actor?> PointerOverActorEvent = new();
}
